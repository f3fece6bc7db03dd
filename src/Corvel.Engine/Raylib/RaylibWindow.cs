/*
 * Passes each call straight to Raylib's global window functions and keeps no state, so values are
 * read live and need an open window.
 */
using Raylib_cs;

namespace Corvel.Engine;

/// <summary>The Raylib window's size, position and fullscreen state.</summary>
internal sealed class RaylibWindow : IGameWindow
{
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public int X => (int)Raylib.GetWindowPosition().X;

    public int Y => (int)Raylib.GetWindowPosition().Y;

    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>
    /// Measured on the monitor the window is on now, so it can change when the window moves.
    /// </summary>
    public int DisplayWidth => Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor());

    public int DisplayHeight => Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());

    public bool Resizable
    {
        get => Raylib.IsWindowState(ConfigFlags.ResizableWindow);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.ResizableWindow);
            else Raylib.ClearWindowState(ConfigFlags.ResizableWindow);
        }
    }

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void SetPosition(int x, int y) => Raylib.SetWindowPosition(x, y);

    public void SetFullscreen(bool fullscreen)
    {
        // Raylib only toggles, so the state is compared first: a second SetFullscreen(true) does
        // nothing.
        if (fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    /// <summary>
    /// Reading does not clear Raylib's flag, so RaylibBackend.PollInput still sees the same resize.
    /// </summary>
    public bool ConsumeResized() => Raylib.IsWindowResized();
}
