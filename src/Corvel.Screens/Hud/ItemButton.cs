/*
 * Draws an item on a button from a flat array of numbers. The constructor finds the images and
 * texts by their order among the button's children, and Init scales them by the current factor and
 * orders font, outline and lock. SetItemIcon then shows, hides and loads the parts from the array;
 * the other setters change single texts, the select frame or the grey state. OnRecycle releases
 * the loaded sprites, and OnReuse must run before the skin is filled again, since it reloads the
 * lock and star that Init or an earlier fill had loaded. OnDestroy also cuts off materials that
 * arrive late.
 */
using System.Numerics;
using System.Globalization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The square or circular item skin of a "button_item": quality background, icon, stars, select frame and the
/// marks (lock, ban, arrows, order badge, card parts, glass) and five texts, filled from a 20-entry property array.
/// </summary>
public class ItemButton : BaseButton
{
    public const string SquareBgPrefix = "rtex_item/item_bg_square_0";
    public const string CircleBgPrefix = "rtex_item/item_bg_circle_0";
    public const string GrayMaterialName = "mat_image_gray";
    public const uint OutlineId = 8;

    /// <summary>The scaled sizes of the five texts, computed at each skin's construction.</summary>
    public static readonly int[] textFontSize = new int[5];

    /// <summary>
    /// The array is shared by all skins and holds the sizes of the one built last; a registry reset
    /// sets it to zeros.
    /// </summary>
    static ItemButton() => ResetRegistry.Register(static () => Array.Clear(textFontSize));

    protected readonly SkinImage bgComp, selectComp, iconComp, arrowComp, banComp, lockComp, orderComp, leftTopComp, unknownComp,
        linghukaPartComp, glassComp, glassbgComp, starComp;

    protected readonly Image?[] starCompArray = new Image?[4];
    protected Text? levelComp, orderTxtComp, glassnameComp, ticknameComp;
    protected int itemType;
    protected bool isInited;
    protected int originLevelFontSize, originOrderFontSize, originGlassFontSize, originTickFontSize;
    /// <summary>
    /// State for the size tags of each text, handed by reference to RescaleSizeTags and emptied on
    /// reuse so that nothing of the last item carries over.
    /// </summary>
    protected string originLevleSrc = "", originOrderSrc = "", originGlassnameSrc = "", originTicknameSrc = "";
    private readonly List<Text?> texts = new(5);
    private readonly Action<Material?> onTextMaterial;

    public ItemButton(ButtonView bv, ElementData? elemData) : base(bv, elemData)
    {
        onTextMaterial = OnTextMaterial;
        // The order of the child images decides which part is which: 0 is the background, 5 to 8
        // the stars, 15 the glass background. Reordering them in the layout moves skins to the
        // wrong parts; an index past the end gives null.
        var images = new List<Image>(16);
        bv.SceneObject.GetComponentsInChildren(images);
        Image? At(int i) => i < images.Count ? images[i] : null;
        for (int i = 0; i < 4; i++) starCompArray[i] = At(5 + i);
        bgComp = new SkinImage(At(0));
        selectComp = new SkinImage(At(1));
        iconComp = new SkinImage(At(2));
        banComp = new SkinImage(At(3));
        lockComp = new SkinImage(At(4));
        // One skin covers all four stars, so a single request changes them together.
        starComp = new SkinImage(At(5), starCompArray);
        orderComp = new SkinImage(At(9));
        arrowComp = new SkinImage(At(10));
        linghukaPartComp = new SkinImage(At(11));
        leftTopComp = new SkinImage(At(12));
        unknownComp = new SkinImage(At(13));
        glassComp = new SkinImage(At(14));
        glassbgComp = new SkinImage(At(15));

        var found = new List<Text>(5);
        bv.SceneObject.GetComponentsInChildren(found);
        Text? T(int i) => i < found.Count ? found[i] : null;
        textComp = T(0);
        levelComp = T(1);
        orderTxtComp = T(2);
        glassnameComp = T(3);
        ticknameComp = T(4);
        // All five places are filled, with null for a missing text, so that an index here matches
        // the same index in the origin size arrays.
        texts.Add(textComp);
        texts.Add(levelComp);
        texts.Add(orderTxtComp);
        texts.Add(glassnameComp);
        texts.Add(ticknameComp);
        Init();
    }

    public int ItemType => itemType;

    [Corvel.Script.LuaHide]
    public SkinImage Background => bgComp;

    [Corvel.Script.LuaHide]
    public SkinImage Icon => iconComp;

    [Corvel.Script.LuaHide]
    public Image? Part(int index) => index switch
    {
        0 => bgComp.Image, 1 => selectComp.Image, 2 => iconComp.Image, 3 => banComp.Image, 4 => lockComp.Image,
        >= 5 and <= 8 => starCompArray[index - 5], 9 => orderComp.Image, 10 => arrowComp.Image, 11 => linghukaPartComp.Image,
        12 => leftTopComp.Image, 13 => unknownComp.Image, 14 => glassComp.Image, 15 => glassbgComp.Image, _ => null,
    };

    [Corvel.Script.LuaHide]
    public Text? TextPart(int index) => index >= 0 && index < texts.Count ? texts[index] : null;

    private void Init()
    {
        if (isInited) return;
        float f = F;
        // The unscaled sizes are read before the loop below overwrites them; RescaleTexts
        // multiplies these same numbers, so rounding does not pile up over several scale changes.
        originFontSize = Size(textComp);
        originLevelFontSize = Size(levelComp);
        originOrderFontSize = Size(orderTxtComp);
        originGlassFontSize = Size(glassnameComp);
        originTickFontSize = Size(ticknameComp);
        // From the current factor at each construction: a skin made after a scale change starts right.
        int[] origin = [originFontSize, originLevelFontSize, originOrderFontSize, originGlassFontSize, originTickFontSize];
        for (int i = 0; i < 5; i++)
        {
            // A size of 20 at factor 1.5 becomes 30.
            textFontSize[i] = Round(origin[i] * f);
            if (texts[i] != null) texts[i]!.FontSize = textFontSize[i];
        }

        // The background is not resized here, and the stars are left to LayoutStars, which also
        // moves them.
        foreach (var p in new[] { selectComp, iconComp, banComp, lockComp, arrowComp, orderComp, linghukaPartComp, leftTopComp, unknownComp, glassComp, glassbgComp })
            if (p.Image != null) p.Image.RectTransform.SizeDelta *= f;
        LayoutStars(starCompArray, f);
        // The material may come later, so OnTextMaterial checks again whether the skin still
        // exists.
        OutLineManager.Instance.OrderMaterialRes(OutlineId, onTextMaterial);
        var font = PreLoadABManager.Instance.DefaultFont ?? UIFonts.DefaultFont;
        // A text that already has a font keeps it.
        foreach (var t in texts)
            if (t != null && t.Font == null) t.Font = font;
        lockComp.Request("rtex_item/item_lock");
        isInited = true;
        SetItemIconSelected(0);
        currScaleFactor = f;
    }

    private static int Size(Text? t) => t == null ? 0 : (int)t.FontSize;

    /// <summary>Star i at star 1's world position plus i star widths, each scaled by the factor.</summary>
    internal static void LayoutStars(Image?[] stars, float f)
    {
        // Star 1 is the reference for the others, so without it nothing is laid out.
        if (stars[0] == null) return;
        // Position and size are read once before the loop, because the loop resizes star 1 as
        // well. With star 1 at x 100, a width of 20 and factor 1.5, the stars stand at 100, 130,
        // 160 and 190.
        var p = stars[0]!.RectTransform.Position;
        var s = stars[0]!.RectTransform.SizeDelta;
        for (int i = 0; i < stars.Length; i++)
        {
            if (stars[i] == null) continue;
            var rt = stars[i]!.RectTransform;
            rt.SizeDelta = s * f;
            rt.SetWorldPosition(new System.Numerics.Vector3(p.X + s.X * f * i, p.Y, 0));
        }
    }

    private void OnTextMaterial(Material? mat)
    {
        // A material that arrives after OnDestroy is ignored, so it does not get back onto texts
        // that were just cleared.
        if (mat == null || isDestroyed) return;
        foreach (var t in texts)
            if (t != null) t.Material = mat;
    }

    /// <summary>The background index of a quality; -1 leaves the background as it is (quality 100).</summary>
    public static int BgIndex(int q, int itemType) => q switch
    {
        0 => 8,
        >= 1 and <= 6 => q - 1,
        < 0 or 7 or 8 or 9 => q,
        10 => 9,
        >= 11 and <= 16 => q - 11,
        >= 17 and <= 20 => itemType == 0 ? q - 8 : q - 9,
        100 => -1,
        _ => itemType == 0 ? q - 7 : q - 8,
    };

    protected virtual string BgPrefix => itemType == 0 ? SquareBgPrefix : CircleBgPrefix;

    protected void UpdateBgComp(int quality)
    {
        if (bgComp.Image == null) return;
        // An enabled image with no sprite is faded out, so no empty box shows until the requested
        // background arrives.
        if (bgComp.Image.Enabled && bgComp.Image.Sprite == null) Fade(bgComp.Image, 0);
        // Quality 3 gives index 2 and quality 12 gives 1. Quality 18 gives 10 on a square item,
        // hence the name ending in "_010", but 9 on a circular one.
        int index = BgIndex(quality, itemType);
        if (index == -1) return;
        string name = BgPrefix + index.ToString(CultureInfo.InvariantCulture);
        // The background already held is not requested again when the same item is refreshed.
        if (bgComp.HeldName == name) return;
        bgComp.Request(name);
    }

    /// <summary>
    /// An id below 1 hides the icon. An id without a path is logged and nothing is requested.
    /// </summary>
    protected void SetIcon(int id)
    {
        if (id >= 1)
        {
            ShowComp(iconComp.Image, true);
            string? path = UIIDTable.GetImagePathByID(id);
            if (string.IsNullOrEmpty(path))
                CustomDebug.LogError(string.Format(CultureInfo.InvariantCulture, "[表格]找不到对应物品图标路径！(UIID:{0})", id));
            else iconComp.Request(path);
        }
        else
        {
            ShowComp(iconComp.Image, false);
        }
    }

    /// <summary>
    /// The two ways number effects differently: id 7 becomes 700 for CreateEffect but stays 7 for
    /// the dynamic effect. Only the dynamic way clears the effect for an id below 1.
    /// </summary>
    protected void SetEffect(int id, bool isInDyn)
    {
        if (!isInDyn) buttonView.CreateEffect(id * 100);
        else if (id < 1) buttonView.ClearEffect();
        else buttonView.CreateDynamicUIEffect([id]);
    }

    public override void SetItemIcon(int[]? p, bool isInDyn)
    {
        // A shorter array is ignored as a whole, which keeps each index up to 19 below within
        // range. Among the entries, 0 is the icon id, 1 the quality, 3 the star count, 6 the
        // shape, 11 the order badge's image, 15 the effect, and 17 and 18 text ids.
        if (p == null || p.Length < 20) return;
        // Must be set before UpdateBgComp, which picks the square or circular background names by
        // it.
        itemType = p[6];
        selectComp.Request(itemType == 0 ? "rtex_item/item_selected_square" : "rtex_item/item_selected_circle");
        SetIcon(p[0]);
        UpdateBgComp(p[1]);
        ShowComp(lockComp.Image, p[7] == 1);
        ShowComp(banComp.Image, p[9] == 1);
        // The ban sprite does not vary, so it is loaded on first need and then held until
        // recycled.
        if (p[9] == 1 && banComp.Held == null) banComp.Request("rtex_item/item_ban");
        // Entry 5 is the up arrow and entry 4 the down arrow; with both set, up wins.
        if (p[5] == 1 || p[4] == 1)
        {
            ShowComp(arrowComp.Image, true);
            string arrow = p[5] == 1 ? "rtex_item/item_arrow_up" : "rtex_item/item_arrow_down";
            if (arrowComp.HeldName != arrow) arrowComp.Request(arrow);
        }
        else
        {
            ShowComp(arrowComp.Image, false);
        }

        // A count of 3 shows the first three stars; 4 or more shows all four.
        for (int i = 0; i < 4; i++) ShowComp(starCompArray[i], i < p[3]);
        ShowComp(unknownComp.Image, p[14] == 1);
        ShowComp(glassComp.Image, p[16] == 1);
        ShowComp(glassbgComp.Image, p[16] == 1);
        ShowComp(ticknameComp, p[18] > 0);

        if (p[11] < 1) ShowComp(orderComp.Image, false);
        else
        {
            ShowComp(orderComp.Image, true);
            RequestById(orderComp, p[11]);
        }

        if (p[16] > 0)
        {
            glassComp.Request("rtex_common/commom_glass_mask", false);
            glassbgComp.Request("rtex_common/tex_honor_not_owned", false);
        }

        // Entry 10 marks a card, which shows its two extra parts. Any other item hides them and
        // empties four texts, so a caller sets level and order texts after this method, as
        // ItemAddComp.SetComp does with its right top text.
        if (p[10] == 1)
        {
            CardPart(linghukaPartComp, p[12]);
            CardPart(leftTopComp, p[13]);
            if (p[14] > 0) unknownComp.Request("rtex_common/spcard_unidentify_question");
        }
        else
        {
            ShowComp(linghukaPartComp.Image, false);
            ShowComp(leftTopComp.Image, false);
            SetRightTopText("");
            SetOrderText("");
            SetGlassName("");
            if (ticknameComp != null) ticknameComp.Value = "";
        }

        // Has to follow the block above, which would otherwise empty the glass and tick names
        // again.
        if (p[17] > 0) SetGlassName(TextTable.GetTextByID(p[17]));
        if (p[18] > 0) SetTickName(TextTable.GetTextByID(p[18]), (uint)p[19]);
        // Qualities above 6 take the first star picture, 6 and below the second.
        starComp.Request(p[1] > 6 ? "rtex_item/item_star" : "rtex_item/item_star2");
        SetEffect(p[15], isInDyn);
    }

    private static void RequestById(SkinImage part, int id)
    {
        string? path = UIIDTable.GetImagePathByID(id);
        // Without a path the image is faded out, so a picture from an earlier item does not stay
        // visible.
        if (!string.IsNullOrEmpty(path)) part.Request(path);
        else Fade(part.Image, 0);
    }

    private static void CardPart(SkinImage part, int id)
    {
        if (id < 1)
        {
            ShowComp(part.Image, false);
            return;
        }

        ShowComp(part.Image, true);
        RequestById(part, id);
    }

    /// <summary>
    /// Only 1 shows the frame; any other value hides it.
    /// </summary>
    public override void SetItemIconSelected(int selectedProp) => ShowComp(selectComp.Image, selectedProp == 1);

    public override void SetChangeState(int state) => SetGray(state == (int)ButtonView.ButtonStatus.disable);

    public override void SetRightTopText(string? text)
    {
        if (levelComp != null) levelComp.Value = text ?? "";
    }

    public override void SetOrderText(string? text)
    {
        if (orderTxtComp != null) orderTxtComp.Value = text ?? "";
    }

    public void SetGlassName(string? textContent)
    {
        if (glassnameComp != null) glassnameComp.Value = textContent ?? "";
    }

    public void SetTickName(string? textContent, uint tickConfigId)
    {
        if (ticknameComp == null) return;
        ticknameComp.Value = textContent ?? "";
        // With no text or no config id the text is set but its size, colours and outline stay as
        // they are.
        if (string.IsNullOrEmpty(textContent) || tickConfigId == 0) return;
        string[]? gradient = HonorTable.GetHonorConfigGradient(tickConfigId);
        var row = FontInfoTable.GetFontInfoByID((int)tickConfigId);
        var effect = ticknameComp.SceneObject.GetOrAddComponent<TextEffect>();
        if (effect == null) CustomDebug.LogErrorFormat("{0}添加TextEffect组件失败.", ticknameComp.SceneObject.Name);
        // The row's size is unscaled, like the sizes read in Init, and needs the factor; a size of
        // 0 or less keeps the present one.
        if (row != null && row.side > 0) ticknameComp.FontSize = Round(row.side * F);
        if (effect != null && gradient != null) SetSetGradient(effect, gradient);
        // The outline may arrive after the skin is destroyed, hence the second check inside the
        // callback.
        if (row != null) OutLineManager.Instance.OrderMaterialRes(row.outlineColor, m => { if (m != null && !isDestroyed) ticknameComp.Material = m; });
    }

    /// <summary>The corners that parse as colours go to the tick text's effect, and the button's layout record takes them.</summary>
    private void SetSetGradient(TextEffect effect, string[] colours)
    {
        // The order is top left, top right, bottom left, bottom right. A corner that is missing or
        // does not parse keeps its colour.
        if (colours.Length > 0 && HtmlColor.TryParse(colours[0], out var tl)) effect.topLeftColor = Vec(tl);
        if (colours.Length > 1 && HtmlColor.TryParse(colours[1], out var tr)) effect.topRightColor = Vec(tr);
        if (colours.Length > 2 && HtmlColor.TryParse(colours[2], out var bl)) effect.bottomLeftColor = Vec(bl);
        if (colours.Length > 3 && HtmlColor.TryParse(colours[3], out var br)) effect.bottomRightColor = Vec(br);
        ticknameComp?.SetVerticesDirty();
        // Without a layout record the effect is still coloured; only the copy is skipped.
        if (elemData == null) return;
        var record = elemData.textEffectCompData ??= new TextEffectCompData();
        record.isInited = true;
        record.topLeftColor = effect.topLeftColor;
        record.topRightColor = effect.topRightColor;
        record.bottomLeftColor = effect.bottomLeftColor;
        record.bottomRightColor = effect.bottomRightColor;
        record.gradientType = (int)effect.gradientType;
    }

    /// <summary>
    /// Maps channel bytes to the range 0 to 1: 255 becomes 1 and 51 becomes 0.2.
    /// </summary>
    private static Vector4 Vec(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Grey icon: the grey material on an icon without one; an icon with another material keeps it.</summary>
    public void SetGray(bool setToGray)
    {
        var icon = iconComp.Image;
        if (icon == null) return;
        if (!setToGray)
        {
            RecycleIconMaterial();
            return;
        }

        if (icon.Material == null)
        {
            OnIconMaterialBack(GrayMaterialName, UIManager.Instance.GetElemMaterial(GrayMaterialName));
            return;
        }

        // The version sign is stripped before comparing, so an icon that is already grey passes
        // quietly and only a foreign material is logged.
        if (MethodExtensions.GetNameWithoutVersionSign(icon.Material.Name) != GrayMaterialName)
            CustomDebug.LogError("[错误]尝试为存在材质的Image置灰");
    }

    protected override Image? IconImage => iconComp.Image;

    protected override void RescaleTexts(float f)
    {
        // The order must match the texts list, since both are read with the same index.
        int[] origin = [originFontSize, originLevelFontSize, originOrderFontSize, originGlassFontSize, originTickFontSize];
        for (int i = 0; i < texts.Count; i++)
            if (texts[i] != null) texts[i]!.FontSize = Round(origin[i] * f);
        if (textComp != null) RescaleSizeTags(textComp, ref originTextSrc, f);
        if (levelComp != null) RescaleSizeTags(levelComp, ref originLevleSrc, f);
        if (orderTxtComp != null) RescaleSizeTags(orderTxtComp, ref originOrderSrc, f);
        if (glassnameComp != null) RescaleSizeTags(glassnameComp, ref originGlassnameSrc, f);
        if (ticknameComp != null) RescaleSizeTags(ticknameComp, ref originTicknameSrc, f);
    }

    public override void OnReuse()
    {
        // Lets materials ordered from now on be applied again.
        isDestroyed = false;
        SetItemIconSelected(0);
        SetText("");
        // SetItemIcon only shows or hides the lock and never loads it, so a sprite released by
        // OnRecycle has to be fetched here.
        if (lockComp.Held == null) lockComp.Request("rtex_item/item_lock");
        if (starComp.Held == null) starComp.Request("rtex_item/item_star");
        originTextSrc = originLevleSrc = originOrderSrc = originGlassnameSrc = originTicknameSrc = "";
    }

    public override void OnRecycle()
    {
        foreach (var p in new[] { lockComp, selectComp, starComp, iconComp, linghukaPartComp, orderComp, leftTopComp, unknownComp, bgComp, banComp, arrowComp, glassComp, glassbgComp })
            p.Release();
        // The icon gives up its grey material too, so the next item does not start out grey.
        RecycleIconMaterial();
        SetItemIconSelected(0);
    }

    public override void OnReset()
    {
        SetItemIconSelected(0);
        SetText("");
    }

    public override void OnDestroy()
    {
        // Set before the materials are cleared, so that a late callback cannot put one back.
        isDestroyed = true;
        if (textComp != null)
        {
            foreach (var t in texts)
            {
                if (t == null) continue;
                t.Font = null;
                t.Material = null;
            }

            texts.Clear();
        }

        // Releases the sprites as a normal recycle does, before the base class tears down its
        // share.
        OnRecycle();
        base.OnDestroy();
    }
}
