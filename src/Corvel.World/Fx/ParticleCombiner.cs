using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// On a particle object of an effect template: at start it takes the shared material named
/// <see cref="CombineMatName"/> from the effect information bundle and shows only the atlas tile of
/// <see cref="TextureName"/>, with that texture's colour and draw order from the combined texture table. Without
/// the table item, the material or a particle renderer the object stays hidden.
/// </summary>
internal sealed class ParticleCombiner : Behaviour
{
    public string TextureName = "";
    public string CombineMatName = "";

    private static readonly Vector4 White = Vector4.One;

    protected override void OnStart()
    {
        SceneObject go = SceneObject;
        go.SetActive(false);
        var renderer = go.GetComponent<ParticleSystemRenderer>();
        if (renderer == null) return;
        TexItem item = EffectManager.Instance.FindTexCombineData(TextureName);
        if (string.IsNullOrEmpty(item.Name)) return;
        Material? mat = EffectManager.Instance.GetFxMat(CombineMatName);
        if (mat == null) return;
        if (!go.ActiveInHierarchy) go.SetActive(true);
        renderer.SharedMaterial = mat;
        Combine(go.GetComponent<ParticleSystem>(), mat, item);
    }

    /// <summary>The sheet tile, the start colour and the render queue of one table item.</summary>
    public static void Combine(ParticleSystem? ps, Material mat, TexItem item)
    {
        if (ps != null)
        {
            int x = Math.Max(1, item.NumTilesX), y = Math.Max(1, item.NumTilesY);
            TextureSheetAnimationModule sheet = ps.TextureSheetAnimation;
            sheet.Enabled = true;
            sheet.NumTilesX = x;
            sheet.NumTilesY = y;
            sheet.StartFrame = 0;
            sheet.FrameOverTimeCurve = null;
            sheet.FrameOverTime = (float)item.Index / x / y;
            sheet.CycleCount = 1;
            MinMaxGradient c = ps.StartColor;
            switch (c.Mode)
            {
                case ParticleSystemGradientMode.TwoColors:
                    c.ColorMin *= item.Color;
                    c.ColorMax *= item.Color;
                    ps.StartColor = c;
                    break;
                case ParticleSystemGradientMode.Color or ParticleSystemGradientMode.Gradient
                    or ParticleSystemGradientMode.TwoGradients or ParticleSystemGradientMode.RandomColor:
                    ps.StartColor = new MinMaxGradient(c.Color * item.Color);
                    break;
                default:
                    EngineLog.Error("Unknown mode: " + c.Mode);
                    break;
            }
        }
        mat.SetColor("_TintColor", White);
        if (item.Depth > 0 && mat.RenderQueue < item.Depth) mat.RenderQueue = item.Depth;
    }
}
