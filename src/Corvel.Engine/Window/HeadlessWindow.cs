/*
 * Keeps the size, position and fullscreen state it is given in plain properties, and passes a
 * simulated user resize to whoever polls ConsumeResized.
 */
namespace Corvel.Engine;

/// <summary>A window that is only numbers: tests resize it with <see cref="UserResize"/>.</summary>
public sealed class HeadlessWindow : IGameWindow
{
    /// <summary>
    /// Raised by UserResize alone, so a size set through SetSize is not reported as the user's.
    /// </summary>
    private bool resized;

    public HeadlessWindow(int width = 450, int height = 800, int displayWidth = 1920, int displayHeight = 1080)
    {
        Width = width;
        Height = height;
        DisplayWidth = displayWidth;
        DisplayHeight = displayHeight;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int X { get; private set; }

    public int Y { get; private set; }

    public bool IsFullscreen { get; private set; }

    public int DisplayWidth { get; set; }

    public int DisplayHeight { get; set; }

    public bool Resizable { get; set; }

    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void SetPosition(int x, int y)
    {
        X = x;
        Y = y;
    }

    /// <summary>
    /// Width and Height stay as they were; they do not take on the display's size.
    /// </summary>
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    /// <summary>As if the user dragged the window to that size.</summary>
    public void UserResize(int width, int height)
    {
        SetSize(width, height);
        resized = true;
    }

    public bool ConsumeResized()
    {
        // Read before clearing, so two resizes between polls give one true, then false.
        bool r = resized;
        resized = false;
        return r;
    }
}
