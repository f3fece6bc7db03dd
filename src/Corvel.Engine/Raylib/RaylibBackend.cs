using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Corvel.Engine;

/// <summary>
/// The window back end over Raylib: one window at a time, drawn each frame through the cameras, then the
/// screen renderers on top. The window stays open until the runtime is disposed.
/// <para>The engine's world is left-handed, as the client expects (looking along +Z with +Y up, +X is on the
/// right); Raylib's is right-handed, so world drawing goes through a mirror of Z. The mirror turns faces
/// inside out, so the world pass draws both sides and relies on the depth test.</para>
/// </summary>
public sealed unsafe partial class RaylibBackend : IEngineBackend, IDrawContext, IClipboardHost
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly int[] touchIds = new int[InputState.MaxTouches];
    private readonly System.Numerics.Vector2[] touchPositions = new System.Numerics.Vector2[InputState.MaxTouches];
    // Parts of frame.draw: where the drawing's time goes (the world through each camera, the wait for a software renderer
    // to finish a picture the effects read, image effects, the screen's UI).
    private static readonly FrameStatsKey WorldScope = FrameStats.Key("frame.draw.world");
    private static readonly FrameStatsKey EffectsScope = FrameStats.Key("frame.draw.effects");
    private static readonly FrameStatsKey SceneScope = FrameStats.Key("frame.draw.scene");
    private static readonly FrameStatsKey ScreenScope = FrameStats.Key("frame.draw.screen");
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private readonly string title;
    private readonly int targetFps;
    private bool open;
    private int appliedFps = -1;
    private double framePeriod;
    private double lastFrameEnd;
    private bool appliedVSync;
    private bool wasFocused = true;
    private bool wasMinimised;
    private bool hidden;
    // Frames presented since the window opened, and the frame and present counts when it was last minimised.
    private long presented;
    private long framesAtMinimise, presentedAtMinimise;

    /// <param name="width">Window width; the client is portrait, so narrower than tall by default.</param>
    public RaylibBackend(int width = 450, int height = 800, string title = "Corvel", int targetFps = 60)
    {
        Width = width;
        Height = height;
        this.title = title;
        this.targetFps = targetFps;
    }

    /// <summary>True while a window is open; GPU copies may only be freed then.</summary>
    [ProcessWide("mirrors the native window, which only closing it (not a registry reset) ends")]
    internal static bool IsWindowOpen { get; private set; }

    /// <summary>Counts the windows opened in this process: GPU copies belong to the one they were made in.</summary>
    [ProcessWide("counts the process's windows: a copy from an earlier window must never match a later one")]
    internal static int WindowGeneration { get; private set; }

    public bool IsHeadless => false;

    public IGameWindow Window { get; } = new RaylibWindow();

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool CloseRequested => open && Raylib.WindowShouldClose();

    public void Open(EngineRuntime runtime)
    {
        if (IsWindowOpen)
        {
            throw new InvalidOperationException("only one window can be open at a time");
        }

        // From the first call into the window library on: loading it and its GL driver is part of opening the window.
        StartUpTimeline.Mark(StartUpTimeline.WindowOpening);
        if (WindowSystem.DisplayProblem() is { } problem)
        {
            throw new InvalidOperationException("the window could not be opened: " + problem);
        }

        var loaded = WindowSystem.LoadedLibraries();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (WindowSystem.SoftwareRenderer is { } software)
        {
            InitWindow(software ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            WindowSystem.KeepLoadedSince(loaded);
        }
        else
        {
            // A driver that draws on the CPU draws each of four samples there too, which more than halves the frame
            // rate: there the window goes without multisampling. Only a context tells what draws, multisampling is
            // fixed when a window is made, and once asked for it stays asked for every later window of the
            // process: the first window opens hidden without it, and opens again with it on a hardware driver.
            InitWindow(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
            WindowSystem.KeepLoadedSince(loaded);
            var renderer = WindowSystem.LearnRenderer();
            if (WindowSystem.SoftwareRenderer == true)
            {
                // Said once the run's log listens (the first frame), not on the terminal before it does.
                runtime.MainThread.Post(static r => EngineLog.Log("the GL driver draws in software (" + (string?)r + "): windows are drawn without multisampling"), renderer);
            }
            else
            {
                Raylib.CloseWindow();
                InitWindow(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            }

            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        StartUpTimeline.Mark(StartUpTimeline.WindowOpened);
        if (Position is { } at) PlaceWindow(at.X, at.Y);

        // Escape belongs to the game (quit confirmation), not to Raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Paced in Present rather than inside EndDrawing, so the wait is measured apart from the swap.
        Raylib.SetTargetFPS(0);
        framePeriod = targetFps > 0 ? 1.0 / targetFps : 0;
        open = true;
        IsWindowOpen = true;
        WindowGeneration++;
        Clipboard.Host = this;
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        // Drawing without a texture samples the default one, a single white texel: filtered as every loaded texture
        // is, it samples white as before, and the software renderer's shaders need no variant for a second filter.
        uint white = Rlgl.GetTextureIdDefault();
        Rlgl.TextureParameters(white, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(white, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
    }

    // Resizable: the drawing area follows the window (PollInput), and the client fits its UI to it.
    private void InitWindow(ConfigFlags flags)
    {
        // Minimised or hidden, the frames go on (the network update and the heartbeat with them): without it the
        // window library waits inside the frame's end for the window to come back.
        Raylib.SetConfigFlags(flags | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }
    }

    /// <summary>Where the window opens (its top-left corner); null leaves it to the system.</summary>
    public (int X, int Y)? Position { get; init; }

    // Kept wholly on the monitor it opens on: a corner asked for past the edge moves back inside.
    private void PlaceWindow(int x, int y)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        if (w > 0) x = Math.Clamp(x, 0, Math.Max(0, w - Width));
        if (h > 0) y = Math.Clamp(y, 0, Math.Max(0, h - Height));
        Raylib.SetWindowPosition(x, y);
    }

    public void PollInput(EngineRuntime runtime)
    {
        if (Raylib.IsWindowResized())
        {
            Width = Raylib.GetScreenWidth();
            Height = Raylib.GetScreenHeight();
        }

        var fps = runtime.Render.Unthrottled ? (int)(1 / RenderRegistry.UnthrottledFramePeriod) : runtime.Render.FrameRateInForce(targetFps);
        if (fps != appliedFps)
        {
            appliedFps = fps;
            framePeriod = fps > 0 ? 1.0 / fps : 0;
        }

        bool vsync = runtime.Render.VSyncCount > 0;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        var input = runtime.Input;
        foreach (var k in AllKeys)
        {
            if (k != Key.None)
            {
                input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
            }
        }

        // A key pressed and released between two polls is up by now; the press queue still holds it.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) input.SetKeyPressedInFrame((Key)code);

        input.MousePosition = Raylib.GetMousePosition();
        input.MouseWheel = Raylib.GetMouseWheelMove();
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        int touchCount = Math.Min(Raylib.GetTouchPointCount(), InputState.MaxTouches);
        for (int i = 0; i < touchCount; i++)
        {
            touchIds[i] = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            touchPositions[i] = new System.Numerics.Vector2(p.X, Height - p.Y);
        }

        // Without a touch screen the mouse is the one finger: clients that read touches only still get the pointer.
        if (touchCount == 0 && input.GetMouseButton(0))
        {
            var m = input.MousePosition;
            touchIds[0] = 0;
            touchPositions[0] = new System.Numerics.Vector2(m.X, Height - m.Y);
            touchCount = 1;
        }
        input.SetTouchPoints(touchIds.AsSpan(0, touchCount), touchPositions.AsSpan(0, touchCount));
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                input.AddTypedChar((char)c);
            }
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != wasFocused)
        {
            wasFocused = focused;
            runtime.App.NotifyFocus(focused);
        }

        var minimised = Raylib.IsWindowMinimized();
        hidden = minimised || Raylib.IsWindowHidden();
        if (minimised != wasMinimised)
        {
            wasMinimised = minimised;
            // Said in the log: a report of a connection lost in the background starts there, and the frames that went
            // by show the loop lived on while nothing was drawn.
            if (minimised)
            {
                framesAtMinimise = runtime.Clock.FrameCount;
                presentedAtMinimise = presented;
                EngineLog.Log("the window is minimised: the game and its connection go on");
            }
            else
            {
                EngineLog.Log(string.Create(CultureInfo.InvariantCulture, $"the window is restored: {runtime.Clock.FrameCount - framesAtMinimise} frames went by minimised, {presented - presentedAtMinimise} of them drawn"));
            }

            runtime.App.NotifyPause(minimised);
        }
    }

    public void Draw(EngineRuntime runtime)
    {
        Raylib.BeginDrawing();
        time = (float)runtime.Clock.Time;
        var cams = runtime.Render.ActiveCamerasByDepth();

        // Cameras into textures first, so the screen pass may show what they drew this frame.
        runtime.Render.BeginBlits();
        foreach (var cam in cams)
        {
            if (cam.TargetTexture is { IsDestroyed: false } rt)
            {
                // With image effects the camera draws into a picture of the texture's size, which they write into it.
                var effects = runtime.Render.ImageEffectsOf(cam);
                var picture = effects.Count > 0 ? runtime.Render.GetTemporary(rt.Width, rt.Height, 16, rt.Format) : null;
                var target = TargetHandle.For(picture ?? rt);
                Raylib.BeginTextureMode(target.Target);
                var c = cam.ClearColor;
                Raylib.ClearBackground(new RlColor(c.R, c.G, c.B, c.A));
                DrawThrough(runtime, cam);
                Raylib.EndTextureMode();
                if (picture != null)
                {
                    FinishScene();
                    using var fx = FrameStats.Scope(EffectsScope);
                    runtime.Render.RunImageEffects(cam, picture, rt, effects);
                    runtime.Render.ReleaseTemporary(picture);
                }
                rt.DrawCount++;
            }
        }

        var cleared = false;
        foreach (var cam in cams)
        {
            if (cam.TargetTexture != null)
            {
                continue;
            }

            var effects = runtime.Render.ImageEffectsOf(cam);
            if (effects.Count > 0)
            {
                // Drawn into a picture first; the effects write it to the screen.
                var picture = runtime.Render.GetTemporary(Width, Height, 16, RenderTextureFormat.ARGB32);
                Raylib.BeginTextureMode(TargetHandle.For(picture).Target);
                var pc = cam.ClearColor;
                Raylib.ClearBackground(new RlColor(pc.R, pc.G, pc.B, (byte)255));
                DrawThrough(runtime, cam);
                Raylib.EndTextureMode();
                FinishScene();
                using (FrameStats.Scope(EffectsScope)) runtime.Render.RunImageEffects(cam, picture, null, effects);
                runtime.Render.ReleaseTemporary(picture);
                cleared = true;
                continue;
            }

            if (cam.Clear == CameraClear.SolidColor || !cleared)
            {
                var c = cam.ClearColor;
                Raylib.ClearBackground(new RlColor(c.R, c.G, c.B, c.A));
                cleared = true;
            }

            DrawThrough(runtime, cam);
        }

        if (!cleared)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        }

        using (FrameStats.Scope(ScreenScope)) runtime.Render.DrawScreen(this);

        // The software renderer rasterises the frame through the end-of-frame phase rather than inside the swap.
        if (WindowSystem.SoftwareRenderer == true)
        {
            Rlgl.DrawRenderBatchActive();
            WindowSystem.FlushSoftwareDrawing();
        }
    }

    // The effects' first read of the camera's picture waits for a software renderer to draw it: that wait is the
    // scene's, so it is taken (and counted) here, apart from the effects' own passes.
    private static void FinishScene()
    {
        using var scope = FrameStats.Scope(SceneScope);
        WindowSystem.FinishSoftwareDrawing();
    }

    public void RenderCamera(EngineRuntime runtime, Engine.Camera camera)
    {
        if (camera.TargetTexture is not { IsDestroyed: false } rt) return;
        Raylib.BeginTextureMode(TargetHandle.For(rt).Target);
        var c = camera.ClearColor;
        Raylib.ClearBackground(new RlColor(c.R, c.G, c.B, c.A));
        DrawThrough(runtime, camera);
        Raylib.EndTextureMode();
        rt.DrawCount++;
    }

    private void DrawThrough(EngineRuntime runtime, Engine.Camera cam)
    {
        using var scope = FrameStats.Scope(WorldScope);
        runtime.Render.BeforeCameraDraws(cam);
        var t = cam.Transform;
        var camera = new Camera3D
        {
            Position = Mirror(t.Position),
            Target = Mirror(t.Position + t.Forward),
            Up = Mirror(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        cameraPosition = camera.Position;
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        runtime.Render.DrawWorld(this, cam);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    public bool IsShown => !hidden;

    public void Present(EngineRuntime runtime)
    {
        Raylib.EndDrawing();
        presented++;
        Pace();
    }

    public void EndUndrawnFrame(EngineRuntime runtime)
    {
        // EndDrawing would poll the window's events; without a drawn frame they are polled here.
        Raylib.PollInputEvents();
        Pace();
    }

    private void Pace()
    {
        double left = framePeriod - (Raylib.GetTime() - lastFrameEnd);
        if (left > 0)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.WaitTime(left);
            FrameTimes.Waited(System.Diagnostics.Stopwatch.GetTimestamp() - t0);
        }

        lastFrameEnd = Raylib.GetTime();
    }

    /// <summary>Raylib's sound device; the silent one where none opens (no sound card, CI), logged once.</summary>
    public AudioDevice OpenAudio()
    {
        if (RaylibAudioDevice.TryOpen() is { } device) return device;
        EngineLog.Warning("no sound device opened; sounds stay silent");
        return new NullAudioDevice();
    }

    /// <summary>
    /// Writes what has been drawn so far this frame; call it from a task waiting for the end of the frame. A frame
    /// whose draw was put off (<see cref="RenderRegistry.MaxDrawShare"/>) is drawn first.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!open)
        {
            return false;
        }

        EngineRuntime.CurrentOrNull?.DrawPutOffFrame();

        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Drawing is batched; flush it so the capture holds everything drawn so far.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(img, full);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public void DrawBox(in Matrix4x4 world, Vector3 size, Engine.Color color)
    {
        // System.Numerics keeps row vectors; its memory order is the column-major order GL expects.
        var m = world * MirrorZ;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf((float*)&m);
        Raylib.DrawCube(Vector3.Zero, size.X, size.Y, size.Z, new RlColor(color.R, color.G, color.B, color.A));
        Rlgl.PopMatrix();
    }

    public void DrawTexture(Texture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Engine.Color tint)
    {
        var handle = TextureHandle.For(texture);
        if (handle == null)
        {
            return;
        }

        Raylib.DrawTexturePro(
            handle.Texture,
            new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height),
            origin,
            rotationDegrees,
            new RlColor(tint.R, tint.G, tint.B, tint.A));
    }

    public void DrawRectangle(RectF rect, Engine.Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), new RlColor(color.R, color.G, color.B, color.A));

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        IsWindowOpen = false;
        if (ReferenceEquals(Clipboard.Host, this))
        {
            Clipboard.Host = null;
        }

        Raylib.CloseWindow();
    }

    string IClipboardHost.GetClipboard() => Raylib.GetClipboardText_() ?? "";

    void IClipboardHost.SetClipboard(string text) => Raylib.SetClipboardText(text);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A GPU copy of an engine object. The copy dies with the window it was made in, while the object (a static
    /// cache, a shader known by name) may live on into the next window: there a stale copy counts as none, and
    /// freeing it touches nothing, since its ids may already name another window's objects.
    /// </summary>
    private abstract class GpuHandle : IDisposable
    {
        private readonly int generation = WindowGeneration;

        public bool Current => IsWindowOpen && generation == WindowGeneration;

        public void Dispose()
        {
            if (Current)
            {
                Release();
            }
        }

        protected abstract void Release();
    }

    private sealed class TextureHandle : GpuHandle
    {
        private TextureHandle(Texture2D texture) => Texture = texture;

        public Texture2D Texture { get; }

        public static TextureHandle? For(Texture t)
        {
            if (t.IsDestroyed)
            {
                return null;
            }

            if (t.Gpu is TextureHandle { Current: true } h)
            {
                if (t.GpuVersion != t.Version)
                {
                    fixed (byte* p = t.Pixels)
                    {
                        Raylib.UpdateTexture(h.Texture, p);
                    }

                    t.GpuVersion = t.Version;
                }

                return h;
            }

            Texture2D tex;
            fixed (byte* p = t.Pixels)
            {
                var img = new RlImage { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }

            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            var made = new TextureHandle(tex);
            t.Gpu = made;
            t.GpuVersion = t.Version;
            return made;
        }

        protected override void Release() => Raylib.UnloadTexture(Texture);
    }
}
