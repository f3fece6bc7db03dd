/*
 * Drives a rune's look by writing floats into its masked images' materials, which the constructor
 * clones first so that the changes stay on this button. SetItemIcon stores picID, which
 * SetItemIconSelected later reads to choose the unselected look.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A rune shown through the material floats of masked images; no element type attaches it.</summary>
internal sealed class RuneButton : BaseButton
{
    private int picID;
    private readonly Image? mainImage;
    private readonly List<MaskImage> maskImageComps = new();
    private readonly List<Material> mats = new();

    public RuneButton(ButtonView bv, ElementData? elemData) : base(bv, elemData)
    {
        if (transform.ChildCount > 0) mainImage = transform.GetChild(0).SceneObject.GetComponent<Image>();
        bv.SceneObject.GetComponentsInChildren(maskImageComps);
        if (mainImage != null) Fade(mainImage, 0);
        foreach (var m in maskImageComps)
        {
            var mat = m.Material;
            // Stops at the first image without a usable custom material; images after it keep the
            // material they had, and mats holds only the clones made so far.
            if (mat == null || string.IsNullOrEmpty(mat.Name) || mat.Name == defaultMatName) break;
            var copy = mat.Clone();
            mats.Add(copy);
            m.Material = copy;
        }
    }

    /// <summary>
    /// For [0, 3] the main image is disabled, the first mask gets 8 and the second gets 3.
    /// </summary>
    public override void SetItemIcon(int[]? p, bool isInDyn)
    {
        if (p == null || p.Length < 2) return;
        picID = p[0];
        if (mainImage != null) mainImage.Enabled = p[0] != 0;
        if (p[0] == 0 && maskImageComps.Count > 0) maskImageComps[0].Material?.SetFloat("_Float0", 8);
        if (maskImageComps.Count >= 2 && maskImageComps[1].Material is { } m && m.HasProperty("_Float0")) m.SetFloat("_Float0", p[1]);
    }

    public override void SetItemIconSelected(int isSelected)
    {
        if (maskImageComps.Count < 2 || maskImageComps[1].Material is not { } m) return;
        if (m.HasProperty("_Float1")) m.SetFloat("_Float1", isSelected);
        // A value of 3 is left alone. Otherwise selected gives 1, and unselected gives 2 with a
        // picture or 0 when picID is 0.
        if (m.GetFloat("_Float0") != 3) m.SetFloat("_Float0", isSelected == 1 ? 1 : picID != 0 ? 2 : 0);
    }

    public override void OnRecycle()
    {
        foreach (var m in mats)
            if (m.HasProperty("_StencilComp")) m.SetFloat("_StencilComp", 0);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (mainImage != null) mainImage.Sprite = null;
    }
}
