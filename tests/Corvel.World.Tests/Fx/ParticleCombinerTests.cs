/*
 * Sets one table item onto a bare particle system and a fresh material, then reads back what it
 * left in the sheet animation, the render queue and the start colour. Most tests get the pair from
 * System and call the static Combine directly, so no table and no frame is involved. The last test
 * puts the component on a scene object instead and lets one runtime step drive it, which is where
 * the missing table matters.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>One table item set onto a particle system and its shared material.</summary>
public sealed class ParticleCombinerTests : RuntimeTestBase
{
    private static readonly Vector4 Half = new(0.5f, 0.5f, 0.5f, 1);

    private static (ParticleSystem, Material) System(MinMaxGradient colour, int queue)
    {
        var ps = new SceneObject("p").AddComponent<ParticleSystem>();
        ps.StartColor = colour;
        var mat = new Material("m") { RenderQueue = queue };
        return (ps, mat);
    }

    /// <summary>
    /// The frame is the index over the tile count: tile 5 of a 4 by 4 sheet gives 5 / 16 = 0.3125.
    /// A sheet of zero tiles must give 0, not the NaN of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 0.3125f)]
    [InlineData(2, 2, 3, 0.75f)]
    [InlineData(0, 0, 0, 0f)]
    public void TheFrameIsTheTilesShareOfTheWholeSheet(int x, int y, int index, float frame)
    {
        var (ps, mat) = System(new MinMaxGradient(Vector4.One), 3000);
        ParticleCombiner.Combine(ps, mat, new TexItem { Name = "t", NumTilesX = x, NumTilesY = y, Index = index, Color = Vector4.One });
        var sheet = ps.TextureSheetAnimation;
        Assert.True(sheet.Enabled);
        Assert.Equal(frame, sheet.FrameOverTime);
        Assert.Equal(1, sheet.CycleCount);
        Assert.Equal(0f, sheet.StartFrame);
        // The same tile for the whole life.
        Assert.Equal(index, sheet.TileAt(0));
        Assert.Equal(index, sheet.TileAt(0.99f));
    }

    /// <summary>
    /// The queue ends as the higher of the two values, since the material is shared and a lower
    /// depth must not pull it back. A depth of zero or below changes nothing.
    /// </summary>
    [Theory]
    [InlineData(3000, 3100, 3100)]
    [InlineData(3200, 3100, 3200)]
    [InlineData(3000, 0, 3000)]
    [InlineData(3000, -5, 3000)]
    public void TheDepthOnlyRaisesTheSharedQueue(int queue, int depth, int after)
    {
        var (ps, mat) = System(new MinMaxGradient(Vector4.One), queue);
        ParticleCombiner.Combine(ps, mat, new TexItem { Name = "t", NumTilesX = 1, NumTilesY = 1, Depth = depth, Color = Vector4.One });
        Assert.Equal(after, mat.RenderQueue);
        Assert.Equal(Vector4.One, mat.GetColor("_TintColor"));
    }

    [Fact]
    public void TwoColoursAreEachTintedOtherKnownModesBecomeOneColourAndAnUnknownModeIsLogged()
    {
        // The tint multiplies each end by component: red (1, 0, 0, 1) times Half gives (0.5, 0, 0,
        // 1).
        var (ps, mat) = System(new MinMaxGradient(new Vector4(1, 0, 0, 1), Vector4.One), 3000);
        var item = new TexItem { Name = "t", NumTilesX = 1, NumTilesY = 1, Color = Half };
        ParticleCombiner.Combine(ps, mat, item);
        Assert.Equal(ParticleSystemGradientMode.TwoColors, ps.StartColor.Mode);
        Assert.Equal(new Vector4(0.5f, 0, 0, 1), ps.StartColor.ColorMin);
        Assert.Equal(Half, ps.StartColor.ColorMax);

        foreach (var mode in new[] { ParticleSystemGradientMode.Gradient, ParticleSystemGradientMode.TwoGradients, ParticleSystemGradientMode.RandomColor })
        {
            // Combine overwrites the start colour, so each pass sets it anew.
            ps.StartColor = new MinMaxGradient(new Vector4(0, 1, 1, 1)) { Mode = mode, GradientValue = new Gradient() };
            ParticleCombiner.Combine(ps, mat, item);
            Assert.Equal(ParticleSystemGradientMode.Color, ps.StartColor.Mode);
            Assert.Equal(new Vector4(0, 0.5f, 0.5f, 1), ps.StartColor.Color);
        }

        // The item still carries the Half tint, so a white result shows that an unknown mode
        // leaves the colour untouched.
        ps.StartColor = new MinMaxGradient(Vector4.One) { Mode = (ParticleSystemGradientMode)9 };
        ParticleCombiner.Combine(ps, mat, item);
        Assert.Contains(Logged, l => l.Message == "Unknown mode: 9");
        Assert.Equal(Vector4.One, ps.StartColor.Color);
    }

    [Fact]
    public void WithoutTheSharedTableTheParticleObjectStaysHidden()
    {
        var go = new SceneObject("spark");
        go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        var c = go.AddComponent<ParticleCombiner>();
        c.TextureName = "tex_spark";
        c.CombineMatName = "fx_combine_additive";
        Runtime.Step(0.02);
        Assert.False(go.ActiveSelf);
    }
}
