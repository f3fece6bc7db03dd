/*
 * Builds and drives a round item button over a scene object whose child images are taken by
 * position. The constructor binds the images and label, scales them by F, and orders the outline
 * material, which is delivered through a callback. SetItemIcon then fills the look from an int
 * array, while the selection and state methods only toggle the frame and the icon's gray material.
 * OnRecycle releases the skin images and OnReuse readies the button again; OnDestroy drops the
 * label, then runs the recycle path before the base teardown.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The circular item skin of a "button_1": background, select frame, icon and four stars from a 16-entry array.</summary>
internal sealed class CircleItemButton : BaseButton
{
    /// <summary>The scaled label size, computed anew at each construction.</summary>
    public static int textFontSize;

    static CircleItemButton() => ResetRegistry.Register(static () => textFontSize = 0);

    private readonly SkinImage bgComp, selectComp, iconComp, starComp;
    private readonly Image?[] starCompArray = new Image?[4];
    private int itemType;
    private bool isInited;
    private readonly Action<Material?> onTextMaterial;

    public CircleItemButton(ButtonView bv, ElementData? elemData) : base(bv, elemData)
    {
        // The material may arrive after OnDestroy, so the callback drops it once the button is
        // destroyed or the label is gone.
        onTextMaterial = m => { if (m != null && !isDestroyed && textComp != null) textComp.Material = m; };
        var images = new List<Image>(7);
        bv.SceneObject.GetComponentsInChildren(images);
        // Child order is the contract: 0 background, 1 select frame, 2 icon, 3 to 6 stars. A
        // missing child gives null, which later code has to tolerate.
        Image? At(int i) => i < images.Count ? images[i] : null;
        bgComp = new SkinImage(At(0));
        selectComp = new SkinImage(At(1));
        iconComp = new SkinImage(At(2));
        for (int i = 0; i < 4; i++) starCompArray[i] = At(3 + i);
        starComp = new SkinImage(At(3), starCompArray);
        textComp = bv.SceneObject.GetComponentInChildren<Text>();
        if (isInited) return;
        float f = F;
        originFontSize = textComp == null ? 0 : (int)textComp.FontSize;
        textFontSize = Round(originFontSize * f);
        if (textComp != null)
        {
            textComp.FontSize = textFontSize;
            textComp.Font ??= PreLoadABManager.Instance.DefaultFont ?? UIFonts.DefaultFont;
        }

        if (selectComp.Image != null) selectComp.Image.RectTransform.SizeDelta *= f;
        if (iconComp.Image != null) iconComp.Image.RectTransform.SizeDelta *= f;
        ItemButton.LayoutStars(starCompArray, f);
        // Ordered after textComp is bound, because the callback ignores a material that finds no
        // label.
        OutLineManager.Instance.OrderMaterialRes(ItemButton.OutlineId, onTextMaterial);
        isInited = true;
        SetItemIconSelected(0);
        currScaleFactor = f;
    }

    public int ItemType => itemType;

    [Corvel.Script.LuaHide]
    public SkinImage Background => bgComp;

    /// <summary>
    /// A null array or one under 16 entries leaves the whole look, itemType included, as it was.
    /// </summary>
    public override void SetItemIcon(int[]? p, bool isInDyn)
    {
        if (p == null || p.Length < 16) return;
        itemType = p[6];
        selectComp.Request("rtex_item/item_selected_circle");
        if (p[0] >= 1)
        {
            ShowComp(iconComp.Image, true);
            string? path = UIIDTable.GetImagePathByID(p[0]);
            if (string.IsNullOrEmpty(path))
                CustomDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[表格]找不到对应物品图标路径！(UIID:{0})", p[0]));
            else iconComp.Request(path);
        }
        else
        {
            ShowComp(iconComp.Image, false);
        }

        if (bgComp.Image != null)
        {
            if (bgComp.Image.Enabled && bgComp.Image.Sprite == null) Fade(bgComp.Image, 0);
            // An index of -1 keeps the background already shown.
            int index = ItemButton.BgIndex(p[1], itemType);
            if (index != -1)
            {
                string name = ItemButton.CircleBgPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (bgComp.HeldName != name) bgComp.Request(name);
            }
        }

        // With p[3] = 2, stars 0 and 1 show and 2 and 3 hide; 4 or more shows all four.
        for (int i = 0; i < 4; i++) ShowComp(starCompArray[i], i < p[3]);
        starComp.Request(p[1] > 6 ? "rtex_item/item_star" : "rtex_item/item_star2");
        // A p[15] of 3 becomes effect 300 here, but the dynamic branch passes 3 unscaled and
        // clears the effect below 1.
        if (!isInDyn) buttonView.CreateEffect(p[15] * 100);
        else if (p[15] < 1) buttonView.ClearEffect();
        else buttonView.CreateDynamicUIEffect([p[15]]);
    }

    public override void SetItemIconSelected(int selectedProp) => ShowComp(selectComp.Image, selectedProp == 1);

    public override void SetChangeState(int state)
    {
        var icon = iconComp.Image;
        if (icon == null) return;
        if (state != (int)ButtonView.ButtonStatus.disable)
        {
            RecycleIconMaterial();
            return;
        }

        // Gray goes only onto an icon without a material. One already gray is left alone, and any
        // other material is kept and logged as an error.
        if (icon.Material == null) OnIconMaterialBack(ItemButton.GrayMaterialName, UIManager.Instance.GetElemMaterial(ItemButton.GrayMaterialName));
        else if (MethodExtensions.GetNameWithoutVersionSign(icon.Material.Name) != ItemButton.GrayMaterialName) CustomDebug.LogError("[错误]尝试为存在材质的Image置灰");
    }

    protected override Image? IconImage => iconComp.Image;

    public override void OnReuse()
    {
        isDestroyed = false;
        SetItemIconSelected(0);
        SetText("");
        // OnRecycle releases the star sprite, so it is requested again only when none is held.
        if (starComp.Held == null) starComp.Request("rtex_item/item_star");
    }

    public override void OnRecycle()
    {
        selectComp.Release();
        starComp.Release();
        iconComp.Release();
        bgComp.Release();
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
        // Set before the teardown so that a late outline material is refused.
        isDestroyed = true;
        if (textComp != null)
        {
            textComp.Font = null;
            textComp.Material = null;
            textComp = null;
        }

        OnRecycle();
        base.OnDestroy();
    }
}
