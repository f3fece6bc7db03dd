/*
 * Switches the textures of one material between low and high by passing the call to a
 * TexturepairContent for each property the material fills. Both change calls go through Make,
 * which builds the pairs once, from the textures the material holds at that moment. Destroy drops
 * the pairs and the material, after which the change calls do nothing.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The texture detail of one material: a low/high pair per texture property, made on first use.</summary>
public sealed class MatWithLOD
{
    public const int MAT_PROP_COUNT = 6;

    public static readonly string[] matPropArray = ["_MainTex", "_Splat0", "_Splat1", "_Splat2", "_Splat3", "_BumpMap"];

    private Material? mat;
    private TexturepairContent?[]? texturePairArray;

    public MatWithLOD(Material mat) => this.mat = mat;

    public Material? Mat => mat;

    public TexturepairContent?[]? Pairs => texturePairArray;

    private void Make()
    {
        if (texturePairArray != null || mat == null) return;
        texturePairArray = new TexturepairContent?[MAT_PROP_COUNT];
        for (int i = 0; i < MAT_PROP_COUNT; i++)
        {
            var key = matPropArray[i];
            // A property the material lacks, or one with no texture, leaves its slot null, which
            // is why the loops below use ?. on the entries.
            if (!mat.HasProperty(key)) continue;
            var tex = mat.GetTexture(key);
            if (tex == null) continue;
            texturePairArray[i] = new TexturepairContent(key, tex, mat);
        }
    }

    public void ChangeToHigh()
    {
        Make();
        if (texturePairArray == null) return;
        for (int i = 0; i < texturePairArray.Length; i++) texturePairArray[i]?.ApplyHighTexture();
    }

    public void ChangeToLow()
    {
        Make();
        if (texturePairArray == null) return;
        for (int i = 0; i < texturePairArray.Length; i++) texturePairArray[i]?.ApplyLowTexture();
    }

    public void Destroy()
    {
        if (texturePairArray != null)
        {
            for (int i = 0; i < texturePairArray.Length; i++) texturePairArray[i]?.Destroy();
        }
        texturePairArray = null;
        mat = null;
    }
}
