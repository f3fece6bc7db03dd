using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The item skin of a button view: keeps the skin's children and label sizes right across screen-scale changes.
/// Parts are hidden by moving them (15000, 15000) away, never by deactivating them.
/// </summary>
public abstract class BaseButton
{
    public static readonly string defaultMatName = "Default UI Material";
    public static readonly Vector2 SHOW_HIDE = new(15000, 15000);
    public const float hideX = 15000 - 1000;

    protected ElementData? elemData;
    protected ButtonView buttonView;
    protected Transform transform;
    protected Text? textComp;
    protected readonly List<Vector2> originSizeDetalList = new();
    protected int originFontSize;
    protected float currScaleFactor;
    protected string originTextSrc = "";
    protected bool isDestroyed;
    // The icon's own material (grey): a copy when that material may change, destroyed with it.
    protected Material? imageMat;
    protected bool imageMatChanglable;
    private readonly NotificationManager.CommandCallback onAspect;

    [ProcessWide("compiled from constant patterns")]
    private static Regex? sizeRegex, numRegex;

    protected static Regex SizeRegex => sizeRegex ??= new Regex("<size=\\d*>", RegexOptions.CultureInvariant);

    protected static Regex NumRegex => numRegex ??= new Regex("\\d+", RegexOptions.CultureInvariant);

    protected static float F => UIRoot.scaleFactorBaseOn720;

    protected BaseButton(ButtonView bv, ElementData? elemData)
    {
        buttonView = bv;
        this.elemData = elemData;
        transform = bv.Transform;
        onAspect = onUpdateAspectRatio;
        NotificationManager.Instance.AddCommand(NoticeCommand.UPDATE_ASPECTRATIO, onAspect);
        currScaleFactor = F;
    }

    public float CurrScaleFactor => currScaleFactor;

    /// <summary>The icon whose material the skin sets; null on a skin without one.</summary>
    protected virtual Image? IconImage => null;

    public void OnIconMaterialBack(string resPath, object? obj)
    {
        if (obj is not Material mat || isDestroyed || IconImage is not { } icon) return;
        imageMatChanglable = MaterialLab.ShouldMatChanglable(resPath);
        imageMat = imageMatChanglable ? mat.Clone() : mat;
        icon.Material = imageMat;
    }

    public void RecycleIconMaterial()
    {
        if (IconImage is { } icon) icon.Material = null;
        if (imageMat != null && imageMatChanglable) imageMat.Destroy();
        imageMat = null;
        imageMatChanglable = false;
    }

    protected static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>A part is shown while its anchored x is below 14000.</summary>
    public static bool IsCompShowed(Graphic? comp) => comp != null && comp.RectTransform.AnchoredPosition.X < hideX;

    public static void ShowComp(Graphic? comp, bool show)
    {
        if (comp == null || IsCompShowed(comp) == show) return;
        var rt = comp.RectTransform;
        rt.AnchoredPosition = show ? rt.AnchoredPosition - SHOW_HIDE : rt.AnchoredPosition + SHOW_HIDE;
    }

    protected static void Fade(Graphic? g, float alpha)
    {
        if (g == null) return;
        var c = g.Color;
        g.Color = new Color(c.R, c.G, c.B, (byte)(alpha * 255));
    }

    public virtual void onUpdateAspectRatio(string command)
    {
        float f = F, c = currScaleFactor;
        if (c > 0)
        {
            for (int i = 0; i < transform.ChildCount; i++)
            {
                var rt = transform.GetChild(i).SceneObject.GetComponent<RectTransform>();
                if (rt != null) rt.SizeDelta = rt.SizeDelta / c * f;
            }
        }

        RescaleTexts(f);
        currScaleFactor = f;
    }

    protected virtual void RescaleTexts(float f)
    {
        if (textComp == null) return;
        textComp.FontSize = Round(originFontSize * f);
        RescaleSizeTags(textComp, ref originTextSrc, f);
    }

    /// <summary>
    /// Every size tag of the text as first seen since reuse, once per occurrence, from that memo: tags 20 and 30 at
    /// 1.5 become 30 and 45, and a repeated tag is not scaled twice.
    /// </summary>
    protected void RescaleSizeTags(Text text, ref string memo, float f)
    {
        string cur = text.Value ?? "";
        if (memo.Length == 0)
        {
            if (!SizeRegex.IsMatch(cur)) return;
            memo = cur;
            memoFactor = currScaleFactor;
        }

        float c = memoFactor > 0 ? memoFactor : 1f;
        text.Value = SizeRegex.Replace(memo, m =>
        {
            var n = NumRegex.Match(m.Value);
            int v = n.Success ? int.Parse(n.Value, CultureInfo.InvariantCulture) : 0;
            return "<size=" + Round(v / c * f).ToString(CultureInfo.InvariantCulture) + ">";
        });
    }

    private float memoFactor;

    public virtual void OnReuse()
    {
        RestoreSizes();
        originTextSrc = "";
    }

    public virtual void OnRecycle() { }

    public virtual void OnReset() => RestoreSizes();

    private void RestoreSizes()
    {
        for (int i = 0; i < transform.ChildCount && i < originSizeDetalList.Count; i++)
        {
            var rt = transform.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (rt != null) rt.SizeDelta = originSizeDetalList[i];
        }

        if (textComp != null) textComp.FontSize = originFontSize;
    }

    public virtual void OnDestroy() => NotificationManager.Instance.RemoveCommand(NoticeCommand.UPDATE_ASPECTRATIO, onAspect);

    public virtual void SetItemIcon(int[]? iconPorps, bool isInDyn) { }

    public virtual void SetText(string? textContent)
    {
        if (textComp != null) textComp.Value = textContent ?? "";
    }

    public virtual void SetRightTopText(string? text) { }

    public virtual void SetOrderText(string? text) { }

    public virtual void SetItemIconSelected(int selectedProp) { }

    public virtual void SetChangeState(int state) { }
}

/// <summary>One image part of an item skin with the sprite it holds and the name it asked for.</summary>
public sealed class SkinImage
{
    public readonly Image? Image;
    public SpriteRes? Held;
    public string? HeldName;
    private string? asked;
    private readonly SpriteResCallBack onBack;
    private readonly Image?[]? group;

    public SkinImage(Image? image, Image?[]? group = null)
    {
        Image = image;
        this.group = group;
        onBack = OnBack;
    }

    /// <summary>Fades the part (unless <paramref name="fade"/> is off) and asks for the sprite.</summary>
    public void Request(string name, bool fade = true)
    {
        if (Image == null) return;
        if (fade) SetAlpha(0);
        asked = name;
        UITextureResFactory.Instance.OrderSpriteRes(name, 0, onBack);
    }

    private void SetAlpha(float a)
    {
        if (group != null)
            foreach (var g in group) Alpha(g, a);
        else Alpha(Image, a);
    }

    private static void Alpha(Image? image, float a)
    {
        if (image == null) return;
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, (byte)(a * 255));
    }

    private void OnBack(uint index, SpriteRes res)
    {
        if (Image == null) return;
        if (Held != null && !ReferenceEquals(Held, res)) UITextureResFactory.Instance.RecycleRes(Held);
        Held = res;
        HeldName = asked;
        if (group != null)
        {
            foreach (var g in group)
                if (g != null) g.Sprite = res.Value;
        }
        else
        {
            Image.Sprite = res.Value;
        }

        SetAlpha(1);
    }

    /// <summary>Gives the held sprite back and clears the part's sprite (the whole group for the stars).</summary>
    public void Release()
    {
        if (Held != null) UITextureResFactory.Instance.RecycleRes(Held);
        Held = null;
        HeldName = null;
        if (group != null)
        {
            foreach (var g in group)
                if (g != null) g.Sprite = null;
        }
        else if (Image != null)
        {
            Image.Sprite = null;
        }
    }
}
