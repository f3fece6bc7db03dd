using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// An image that stays clipped by the masks above it while drawing with its own material: the stencil state
/// is written into that material instead of drawing a stencil copy, so later changes to it still show.
/// </summary>
internal sealed class MaskImage : Image
{
    private Material? heldStencil;

    protected override Material MaterialForStencil(Material material, int depth)
    {
        var mask = SceneObject.GetComponent<Mask>();
        if (depth < 1 || (mask != null && mask.IsActiveAndEnabled)) return material;
        int id = (int)((1u << (depth % 32)) - 1u);
        heldStencil = StencilMaterial.Add(material, id, StencilMaterial.OpKeep, StencilMaterial.CompareEqual, 15, id, 0);
        foreach (var name in StencilMaterial.PropertyNames) SetFloat(heldStencil, material, name);
        return material;
    }

    /// <summary>Copies one float from the original into the new material when the original has it.</summary>
    public static void SetFloat(Material orgMat, Material newMat, string str)
    {
        if (orgMat.HasProperty(str)) newMat.SetFloat(str, orgMat.GetFloat(str));
    }
}
