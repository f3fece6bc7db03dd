using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Draws nothing and opens nothing. It still walks the renderers each frame through a counting context,
/// so tests can see what would be drawn.
/// </summary>
public sealed class HeadlessBackend : IEngineBackend
{
    private readonly CountingContext counter = new();
    private double nextFrameAt;
    private double framePeriod;

    public HeadlessBackend(int width = 450, int height = 800)
    {
        Window = new HeadlessWindow(width, height);
    }

    public bool IsHeadless => true;

    public IGameWindow Window { get; }

    /// <summary>The drawing area follows the window, so a test's resize reaches <see cref="Screen"/>.</summary>
    public int Width => Window.Width;

    public int Height => Window.Height;

    /// <summary>
    /// Frames per second to pace to in <see cref="Present"/> on a real clock until the client sets its own rate
    /// (<see cref="RenderRegistry.TargetFrameRate"/>), as the window does; 0 (tests) runs flat out.
    /// </summary>
    public int TargetFps { get; set; }

    /// <summary>Set by a test to act as a window close.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Draw calls of the last frame, by kind.</summary>
    public int LastBoxes => counter.Boxes;

    public int LastTexts => counter.Texts;

    public int LastTextures => counter.Textures;

    /// <summary>Sub-meshes drawn in the last frame, through every camera.</summary>
    public int LastMeshes => counter.Meshes;

    /// <summary>Sub-meshes drawn into render textures in the last frame.</summary>
    public int LastMeshesIntoTextures { get; private set; }

    public void Open(EngineRuntime runtime)
    {
    }

    /// <summary>
    /// A frame is paced at the rate in force when it began, as the window's is: a frame that ends the unthrottled
    /// start-up (the login) does not wait a whole frame period at its end.
    /// </summary>
    public void PollInput(EngineRuntime runtime)
    {
        framePeriod = runtime.Render.Unthrottled ? RenderRegistry.UnthrottledFramePeriod
            : TargetFps > 0 ? 1.0 / runtime.Render.FrameRateInForce(TargetFps) : 0;
    }

    public void Draw(EngineRuntime runtime)
    {
        counter.Reset();
        LastMeshesIntoTextures = 0;
        var cams = runtime.Render.ActiveCamerasByDepth();
        if (cams.Count == 0)
        {
            runtime.Render.DrawWorld(counter);
        }

        // Cameras into textures first, as the window does; they count apart from the screen's.
        foreach (var c in cams)
        {
            if (c.TargetTexture is { IsDestroyed: false } rt)
            {
                var before = counter.Meshes;
                runtime.Render.BeforeCameraDraws(c);
                runtime.Render.DrawWorld(counter, c);
                LastMeshesIntoTextures += counter.Meshes - before;
                rt.DrawCount++;
            }
        }

        runtime.Render.BeginBlits();
        foreach (var c in cams)
        {
            if (c.TargetTexture == null)
            {
                runtime.Render.BeforeCameraDraws(c);
                runtime.Render.DrawWorld(counter, c);
            }

            // The recording renderer: image effects run over a stand-in picture of the camera's size.
            var effects = runtime.Render.ImageEffectsOf(c);
            if (effects.Count > 0)
            {
                var target = c.TargetTexture is { IsDestroyed: false } t ? t : null;
                var picture = runtime.Render.GetTemporary(target?.Width ?? Width, target?.Height ?? Height, 0, target?.Format ?? RenderTextureFormat.ARGB32);
                runtime.Render.RunImageEffects(c, picture, target, effects);
                runtime.Render.ReleaseTemporary(picture);
            }
        }

        runtime.Render.DrawScreen(counter);
    }

    public void RenderCamera(EngineRuntime runtime, Camera camera)
    {
        if (camera.TargetTexture is not { IsDestroyed: false } rt) return;
        runtime.Render.DrawWorld(counter, camera);
        rt.DrawCount++;
    }

    public void Present(EngineRuntime runtime)
    {
        if (TargetFps <= 0 || runtime.Clock.Source is not SystemClock)
        {
            return;
        }

        var now = runtime.Clock.Source.Seconds;
        nextFrameAt = Math.Max(nextFrameAt + framePeriod, now);
        var wait = nextFrameAt - now;
        if (wait > 0.001)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(wait));
            FrameTimes.Waited(System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        }
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }

    private sealed class CountingContext : IDrawContext
    {
        public int Boxes { get; private set; }

        public int Texts { get; private set; }

        public int Textures { get; private set; }

        public int Meshes { get; private set; }

        public void Reset() => Boxes = Texts = Textures = Meshes = 0;

        public void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed) => Meshes++;

        public void DrawBox(in Matrix4x4 world, Vector3 size, Color color) => Boxes++;

        public void DrawText(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color) => Texts++;

        public void DrawTexture(Texture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint) => Textures++;

        public void DrawRectangle(RectF rect, Color color) => Textures++;
    }
}
