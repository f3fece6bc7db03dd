/*
 * Checks by reference identity that UI materials are cached: repeated requests return the same
 * object until it is destroyed, cleared or reset.
 */
namespace Corvel.Engine.Tests.Ui;

/// <summary>The materials every UI graphic asks for each frame: the default one and its stencil copies by mask depth.</summary>
public sealed class UiMaterialsTests : EngineTestBase
{
    [Fact]
    public void TheDefaultMaterialAndEachDepthsStencilCopyAreKeptUntilAClearOrAReset()
    {
        var d = UiMaterials.Default;
        Assert.Same(d, UiMaterials.Get("Default UI Material"));
        Assert.Same(d, Graphic.DefaultMaterial);

        var two = StencilMaterial.ForDepth(d, 2);
        Assert.Same(two, StencilMaterial.ForDepth(d, 2));
        // Depth 2 is the same cache entry as reference 3 and read mask 3 with write mask 0, so
        // drawing with it tests the stencil but leaves it unchanged.
        Assert.Same(two, StencilMaterial.Add(d, 3, StencilMaterial.OpKeep, StencilMaterial.CompareEqual, 15, 3, 0));
        Assert.Equal((3f, 3f, 0f), (two.GetFloat("_Stencil"), two.GetFloat("_StencilReadMask"), two.GetFloat("_StencilWriteMask")));
        Assert.NotSame(two, StencilMaterial.ForDepth(d, 3));
        Assert.Same(d, StencilMaterial.ForDepth(d, 0));
        // Depths past eight share the eighth's copy.
        Assert.Same(StencilMaterial.ForDepth(d, 8), StencilMaterial.ForDepth(d, 12));

        // A destroyed copy must not be handed out again, so the next request makes a live one.
        two.Destroy();
        var remade = StencilMaterial.ForDepth(d, 2);
        Assert.NotSame(two, remade);
        Assert.False(remade.IsDestroyed);

        StencilMaterial.Clear();
        var afterClear = StencilMaterial.ForDepth(d, 2);
        Assert.NotSame(remade, afterClear);
        // Only depth 2 was asked for since the clear, hence one entry.
        Assert.Equal(1, StencilMaterial.Count);

        ResetStatics();
        var fresh = UiMaterials.Default;
        Assert.NotSame(d, fresh);
        Assert.Same(fresh, UiMaterials.Get("Default UI Material"));
    }
}
