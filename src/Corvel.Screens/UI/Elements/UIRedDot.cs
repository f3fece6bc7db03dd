/*
 * Builds and maintains a small picture with an optional number text, both anchored to the corner
 * of a parent transform. The constructor creates the picture and orders its sprite, which arrives
 * later through OnSprite; the text is created on the first positive count. SetParent and Show put
 * the dot to use, Recycle returns the sprite and parks the objects under the pool, and Destory
 * ends the dot for good. Size and offset are static and shared by all dots, recomputed from the
 * screen factor.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The notification marker in an element's top-right corner, with an optional number.</summary>
public sealed class UIRedDot
{
    public const string PICTURE_NAME = "rtex_main/common_img_tippoint";
    public const int SizeConstId = 80000;

    public static float orginalSize = 20f;
    public static readonly Vector2 GO_ANCHOR = new(1, 1);
    public static Vector2 GO_SIZE_DETAL = new(20, 20);
    public static Vector2 GO_ANCHOR_POSITION = new(-10, -10);

    private SceneObject? pictureGo;
    private RectTransform? pictureRtComp;
    private Image? imageComp;
    private SceneObject? countGo;
    private RectTransform? countRtComp;
    private Text? textComp;
    private Transform? parent;
    private SpriteRes? spriteRes;
    private float currScaleFactor;
    /// <summary>
    /// True from ordering the sprite until OnSprite answers; it stays set across Recycle, so a dot
    /// reused before the answer does not order twice.
    /// </summary>
    private bool pictureOrdered;
    private readonly SpriteResCallBack onSprite;

    /// <summary>
    /// Registers the size computation with the reset registry, so a reset recomputes the shared
    /// values.
    /// </summary>
    static UIRedDot() => ResetRegistry.Register(static () => Compute());

    public UIRedDot()
    {
        onSprite = OnSprite;
        Compute();
        pictureGo = new SceneObject("img_red");
        pictureRtComp = pictureGo.AddComponent<RectTransform>();
        imageComp = pictureGo.AddComponent<Image>();
        imageComp.RaycastTarget = false;
        pictureRtComp.AnchorMin = pictureRtComp.AnchorMax = GO_ANCHOR;
        pictureRtComp.SizeDelta = GO_SIZE_DETAL;
        // Ordered last, since OnSprite treats a null imageComp as a destroyed dot and would hand
        // the sprite back.
        RequestPicture();
    }

    /// <summary>The sizes and offset at the current screen factor; the size comes from constant 80000 when it is a finite positive number.</summary>
    private static void Compute()
    {
        float s = UIRoot.scaleFactorBaseOn720;
        // Only a finite positive size draws a dot; "NaN", "Infinity" or a negative one would size it as given.
        orginalSize = TableNumber.TryFloat(ConstTable.GetContentByID(SizeConstId), out float v) && float.IsFinite(v) && v > 0f ? v : 20f;
        // A size of 20 at factor 1.5 gives 30 by 30, with an offset of -15 on both axes. The
        // offset follows the factor only, not the table constant.
        GO_SIZE_DETAL = new Vector2(orginalSize * s, orginalSize * s);
        GO_ANCHOR_POSITION = new Vector2(-10 * s, -10 * s);
    }

    [Corvel.Script.LuaHide]
    public SceneObject? Picture => pictureGo;

    [Corvel.Script.LuaHide]
    public Text? Count => textComp;

    /// <summary>One order out at a time: each answer is a reference on the atlas.</summary>
    private void RequestPicture()
    {
        if (pictureOrdered) return;
        // Set before the order goes out, so an answer delivered inside that call can still clear
        // it.
        pictureOrdered = true;
        UITextureResFactory.Instance.OrderSpriteRes(PICTURE_NAME, 0, onSprite);
    }

    /// <summary>Taken from the pool again: a dot that gave its picture back orders it anew.</summary>
    internal void OnTakenFromPool()
    {
        if (spriteRes == null) RequestPicture();
    }

    private void OnSprite(uint index, SpriteRes res)
    {
        pictureOrdered = false;
        // Destroyed meanwhile, or already holding one: the answer's reference goes straight back.
        if (imageComp == null || spriteRes != null)
        {
            UITextureResFactory.Instance.RecycleRes(res);
            return;
        }
        spriteRes = res;
        imageComp.Sprite = res.Value;
    }

    /// <summary>
    /// The parent is remembered because the number may not exist yet; MakeCount places it there
    /// later. Null only forgets the parent and moves nothing.
    /// </summary>
    public void SetParent(Transform? p)
    {
        parent = p;
        if (p == null) return;
        Place(pictureGo, pictureRtComp, 900);
        // One index higher than the picture, so the number comes after it among the siblings.
        Place(countGo, countRtComp, 901);
    }

    private void Place(SceneObject? go, RectTransform? rt, int sibling)
    {
        if (go == null || rt == null || parent == null) return;
        go.Transform.SetParent(parent, false);
        // Set after attaching, so the dot has unit local scale under its new parent.
        go.Transform.LocalScale = Vector3.One;
        rt.SizeDelta = GO_SIZE_DETAL;
        rt.AnchoredPosition = GO_ANCHOR_POSITION;
        go.Transform.SetSiblingIndex(sibling);
    }

    /// <summary>
    /// Zero or a negative count shows the picture alone: no text object is created for it, and an
    /// existing one is emptied.
    /// </summary>
    public void Show(int count)
    {
        if (pictureGo == null) return;
        if (imageComp != null) imageComp.Enabled = true;
        if (count > 0) MakeCount();
        if (textComp != null) textComp.Value = count >= 1 ? count.ToString(CultureInfo.InvariantCulture) : "";
        currScaleFactor = UIRoot.scaleFactorBaseOn720;
    }

    public void Hide()
    {
        if (imageComp != null) imageComp.Enabled = false;
        if (textComp != null) textComp.Value = "";
    }

    private void MakeCount()
    {
        if (countGo != null) return;
        countGo = new SceneObject("tet_red");
        countRtComp = countGo.AddComponent<RectTransform>();
        textComp = countGo.AddComponent<Text>();
        // Halves round to the even number: factor 1.5 gives 22.5 and so size 22. UpdateAspectRatio
        // uses the same rounding, which keeps new and resized texts equal.
        textComp.FontSize = MathF.Round(UIRoot.scaleFactorBaseOn720 * 15, MidpointRounding.ToEven);
        textComp.HorizontalOverflow = HorizontalWrapMode.Overflow;
        textComp.SupportRichText = false;
        textComp.RaycastTarget = false;
        textComp.Alignment = TextAnchor.MiddleCenter;
        // A font already on the text is kept; otherwise the preloaded one is used, then the
        // built-in fallback.
        textComp.Font ??= PreLoadABManager.Instance.DefaultFont ?? UIFonts.DefaultFont;
        countRtComp.AnchorMin = countRtComp.AnchorMax = GO_ANCHOR;
        countRtComp.SizeDelta = GO_SIZE_DETAL;
        // A dot attached before its first number has already been through SetParent, so the new
        // text must be placed here.
        if (parent != null) Place(countGo, countRtComp, 901);
    }

    /// <summary>
    /// Recomputes the shared values but applies them to this dot only; other dots take them up at
    /// their own call or next placement.
    /// </summary>
    public void UpdateAspectRatio()
    {
        Compute();
        if (pictureRtComp != null)
        {
            pictureRtComp.SizeDelta = GO_SIZE_DETAL;
            pictureRtComp.AnchoredPosition = GO_ANCHOR_POSITION;
        }

        if (countRtComp != null)
        {
            countRtComp.SizeDelta = GO_SIZE_DETAL;
            countRtComp.AnchoredPosition = GO_ANCHOR_POSITION;
        }

        if (textComp != null) textComp.FontSize = MathF.Round(15 * UIRoot.scaleFactorBaseOn720, MidpointRounding.ToEven);
    }

    public void SetTextFont(Font? font)
    {
        if (font != null && textComp != null) textComp.Font = font;
    }

    /// <summary>
    /// An object that is not a Font casts to null, which SetTextFont ignores, leaving the current
    /// font.
    /// </summary>
    public void OnTextFontResBack(string name, object? obj) => SetTextFont(obj as Font);

    public void Recycle()
    {
        if (spriteRes != null) UITextureResFactory.Instance.RecycleRes(spriteRes);
        // Cleared so that OnTakenFromPool sees the sprite is gone and RequestPicture can run, and
        // so that Destory does not return the same reference twice.
        spriteRes = null;
        if (imageComp != null) imageComp.Sprite = null;
        var pool = UIPool.Instance.UIRedDotPool;
        pictureGo?.Transform.SetParent(pool, false);
        countGo?.Transform.SetParent(pool, false);
        // Keeps MakeCount from placing a new number under the former parent.
        parent = null;
    }

    public void Destory()
    {
        if (textComp != null) textComp.Font = null;
        SceneObject.DestroyNow(pictureGo);
        SceneObject.DestroyNow(countGo);
        if (spriteRes != null) UITextureResFactory.Instance.RecycleRes(spriteRes);
        pictureGo = countGo = null;
        pictureRtComp = countRtComp = null;
        // The null also marks the dot as destroyed for OnSprite, which returns a sprite that
        // arrives late.
        imageComp = null;
        textComp = null;
        spriteRes = null;
        parent = null;
    }
}
