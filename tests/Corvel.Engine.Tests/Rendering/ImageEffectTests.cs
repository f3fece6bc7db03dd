/*
 * Checks how image effects on a camera are run after it has drawn, and that the built-in effect
 * shaders can be found. The effects are components on the camera's object, so a test adds them,
 * steps a frame and reads the blits the renderer recorded or the errors it logged. Shader lookups
 * need no frame.
 */
using Corvel.Engine;

namespace Corvel.Engine.Tests.Rendering;

public sealed class ImageEffectTests : EngineTestBase
{
    private sealed class Invert : ImageEffect
    {
        /// <summary>
        /// Passes its source through one blit, so each running effect leaves exactly one entry in
        /// Blits.
        /// </summary>
        public override void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
            Graphics.Blit(source, destination, new Material("m", PostEffectShaders.Find(PostEffectShaders.Grey)!), 0);
    }

    private sealed class Throws : ImageEffect
    {
        public override void OnRenderImage(RenderTexture source, RenderTexture? destination) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void EffectsChainInOrderAndTheLastWritesToTheScreen()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.SceneObject.AddComponent<Invert>();
        var second = cam.SceneObject.AddComponent<Invert>();
        Runtime.Step();
        var blits = Runtime.Render.Blits;
        Assert.Equal(2, blits.Count);
        // The first effect writes to an intermediate texture that feeds the second; only the last
        // one reaches the screen.
        Assert.False(blits[0].ToScreen);
        Assert.True(blits[1].ToScreen);
        Assert.Equal(PostEffectShaders.Grey, blits[1].Shader);
        // With the second effect off, the first becomes the last and writes to the screen itself.
        // The single entry also shows that Blits holds one frame's work and does not add up.
        second.Enabled = false;
        Runtime.Step();
        Assert.True(Assert.Single(Runtime.Render.Blits).ToScreen);
    }

    [Fact]
    public void AThrowingEffectIsLoggedAndTheFrameGoesOn()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.SceneObject.AddComponent<Throws>();
        Runtime.Step();
        Runtime.Step();
        // One exception per frame: the failing effect neither stops the step nor gets switched off
        // after its first failure.
        Assert.Equal(2, Logged.Count(l => l.Type == LogType.Exception && l.Message.Contains("boom")));
    }

    [Fact]
    public void TheProjectsShadersAreFoundWithTheirPasses()
    {
        var bloom = PostEffectShaders.Find(PostEffectShaders.Bloom)!;
        Assert.Equal(4, bloom.PassCount);
        Assert.True(bloom.IsSupported);
        Assert.Same(bloom, Shader.Find(PostEffectShaders.Bloom));
        Assert.Null(PostEffectShaders.Find("PostEffect/Nothing"));
        // Passes count from zero, so 3 below is the last of the four.
        Assert.Contains("_BlurTex", bloom.PassSource(2));
        Assert.Contains("_ColorThreshold", bloom.PassSource(3));
        Assert.Contains(PostEffectShaders.TargetSize, bloom.PassSource(3));
    }
}
