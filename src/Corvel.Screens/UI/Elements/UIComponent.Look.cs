/*
 * Puts text, sprites, materials and colours on the element's text and image components. Sprites
 * and outline materials are ordered and arrive through OnSpriteResBack and OnTextMaterialBack; an
 * image waiting for its sprite is held at alpha 0. cacheColor holds the lasting colour, and
 * UpdateColor multiplies it with the panel's colour before it reaches the image. Grey is a
 * material on the image, put off through DelaySetGray until a sprite is there.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>An element's text and font, sprite (latest request wins), image material, colour and alpha.</summary>
public partial class UIComponent
{
    public const string GRAY_MATERIAL_NAME = "mat_image_gray";

    public virtual void SetText(string? str)
    {
        if (str == null || textComp == null) return;
        // A non-breaking space keeps the line from wrapping at blanks; the replaced text is also
        // what later size-tag scaling starts from.
        if (Config.isReplaceBlank && str.Contains(' ', StringComparison.Ordinal)) str = str.Replace(' ', '\u00A0');
        textComp.Value = str;
        cacheData.originTextSrc = str;
    }

    public virtual void SetText(int id) => SetText(TextTable.GetTextByID(id));

    /// <summary>
    /// A plain text written from characters, making no string (flying numbers, every few frames); it carries no size
    /// tags, so a change of screen scale has nothing to rescale in it.
    /// </summary>
    internal void SetTextChars(Span<char> chars)
    {
        if (textComp == null) return;
        if (Config.isReplaceBlank) chars.Replace(' ', '\u00A0');
        textComp.SetChars(chars);
        // A former source left here would be written over these characters at the next factor
        // change.
        cacheData.originTextSrc = "";
    }

    public bool RereadTextCompText()
    {
        var r = elementData?.textCompData;
        if (r == null || !GetComponentTextComp()) return false;
        string text = r.textId >= 1 ? TextTable.GetTextByID(r.textId) ?? "" : "";
        textComp!.Value = text;
        cacheData.originTextSrc = text;
        return true;
    }

    public void SetTextPresetData(ElemPresetData? pdata)
    {
        if (pdata == null || !hasReadElemData || textComp == null) return;
        if (pdata.textId > 0) SetText(pdata.textId);
        // A colour of all zeros means none given; text id 0 likewise keeps the text, while outline
        // id 0 takes the outline material off.
        if (pdata.textColor.LengthSquared() >= 1e-10f) SetColor(pdata.textColor, false);
        if (pdata.outlineId == 0) RecycleTextMaterialRes();
        else OutLineManager.Instance.OrderMaterialRes(pdata.outlineId, OnTextMaterialBack);
    }

    public void SetTextFont(Font? font)
    {
        if (font != null && textComp != null) textComp.Font = font;
    }

    public void OnTextFontResBack(string name, object? obj)
    {
        if (obj == null || textComp == null) return;
        textComp.Font = obj as Font;
    }

    public virtual void RecycleFontRes()
    {
        if (textComp != null && textComp.Font != null) textComp.Font = null;
    }

    public void OnTextMaterialBack(Material? mat)
    {
        textMat = mat;
        if (textComp != null) textComp.Material = mat;
    }

    /// <summary>
    /// Only lets go of the material; it is shared and is not destroyed here.
    /// </summary>
    public void RecycleTextMaterialRes()
    {
        if (textMat == null) return;
        if (textComp != null) textComp.Material = null;
        textMat = null;
    }

    public void SetImage(string? spritePath)
    {
        if (imageComp == null || string.IsNullOrEmpty(spritePath)) return;
        var c = imageComp.Color;
        // Hides the old sprite until the new one arrives, when UpdateColor brings the alpha back.
        imageComp.Color = new Color(c.R, c.G, c.B, 0);
        reqingSpriteIndex++;
        UITextureResFactory.Instance.OrderSpriteRes(spritePath, reqingSpriteIndex, onSpriteResBack);
    }

    public void SetImage(int spriteId)
    {
        string? path = UIIDTable.GetImagePathByID(spriteId);
        if (!string.IsNullOrEmpty(path)) SetImage(path);
    }

    public void SetImage(Sprite? sprite)
    {
        if (imageComp != null) imageComp.Sprite = sprite;
    }

    public void OnSpriteResBack(uint resIndex, SpriteRes res)
    {
        if (imageComp == null) return;
        // With requests 1 and 2 out, 2 arriving first makes a late 1 be dropped; 1 arriving first
        // is shown until 2 comes. Number 0 passes without the check.
        if (resIndex != 0 && resIndex < usingSpriteIndex) return;
        usingSpriteIndex = resIndex;
        imageComp.Sprite = res.Value;
        UpdateColor(null);
        if (DelaySetGray)
        {
            SetGray(true);
            DelaySetGray = false;
        }
    }

    /// <summary>The request number of the sprite shown and of the last one asked for.</summary>
    [Corvel.Script.LuaHide]
    public (uint Using, uint Requested) SpriteIndices => (usingSpriteIndex, reqingSpriteIndex);

    public virtual void OnImageMaterialBack(string resPath, object? obj)
    {
        if (obj == null || Status == ElementStatus.Destoryed) return;
        imageMatChanglable = MaterialLab.ShouldMatChanglable(resPath);
        var mat = obj as Material;
        // A changeable material is cloned so that values set on it stay with this image; the clone
        // belongs to the element and RecycleImageMateril destroys it.
        if (imageMatChanglable && mat != null) mat = mat.Clone();
        imageMat = mat;
        if (imageComp != null) imageComp.Material = mat;
    }

    public Material? GetImageMaterial() => imageMat;

    public virtual void RecycleImageMateril()
    {
        if (imageComp == null || imageMat == null) return;
        imageComp.Material = null;
        if (imageMatChanglable)
        {
            imageMat.Destroy();
            imageMatChanglable = false;
        }

        imageMat = null;
    }

    public void SetMaterialValue(string name, float value)
    {
        var m = imageComp?.Material;
        if (m != null && m.HasProperty(name)) m.SetFloat(name, value);
    }

    public virtual void SetGray(bool setToGray)
    {
        if (imageComp == null) return;
        if (!setToGray)
        {
            RecycleImageMateril();
            return;
        }

        if (imageMat == null)
        {
            OnImageMaterialBack(GRAY_MATERIAL_NAME, UIManager.Instance.GetElemMaterial(GRAY_MATERIAL_NAME));
            return;
        }

        // Already grey is no error; another material is kept and the request only logged.
        if (MethodExtensions.GetNameWithoutVersionSign(imageMat.Name) == GRAY_MATERIAL_NAME) return;
        CustomDebug.LogErrorFormat("[错误]尝试为存在材质的Image置灰");
    }

    public virtual void SetChangeState(int state)
    {
        bool gray = state == STATE_GRAY;
        if (imageComp != null && imageComp.Sprite != null) SetGray(gray);
        else DelaySetGray = gray;
    }

    public virtual void SetColor(Vector4 col, bool isTemp)
    {
        // A temporary colour lasts until the next UpdateColor without an argument.
        if (!isTemp) cacheColor = col;
        UpdateColor(col);
    }

    public virtual void UpdateColor(Vector4? assignColor)
    {
        if (imageComp == null) return;
        // The named sprite is still to come, and colouring now would undo the alpha 0 set by
        // SetImage.
        if (imageComp.Sprite == null && !string.IsNullOrEmpty(elementData?.imageCompData?.imageName)) return;
        var c = assignColor ?? cacheColor;
        if (UiPanel != null) c *= UiPanel.PanelColor;
        imageComp.Color = ToColor(c);
    }

    public virtual Vector4 GetColor(bool ignoreTemp)
    {
        if (hasReadElemData)
        {
            if (ignoreTemp) return cacheColor;
            // The live colour includes the panel's colour and any alpha set since.
            return imageComp != null ? ToVector(imageComp.Color) : Vector4.One;
        }

        return HasImageCompData ? elementData!.imageCompData!.color : Vector4.One;
    }

    public virtual void SetAlpha(float alpha)
    {
        if (imageComp == null) return;
        var c = imageComp.Color;
        // Alpha 0.5 gives 127.5 and so 128. It goes to the image alone, so the next UpdateColor
        // overwrites it.
        imageComp.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));
    }
}
