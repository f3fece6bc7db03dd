namespace Corvel.Engine;

/// <summary>The desktop window: client size, position, fullscreen, the display and the user's resizes.</summary>
public interface IGameWindow
{
    int Width { get; }

    int Height { get; }

    int X { get; }

    int Y { get; }

    bool IsFullscreen { get; }

    /// <summary>The display the window is on.</summary>
    int DisplayWidth { get; }

    int DisplayHeight { get; }

    /// <summary>Lets the user resize the window by its edges.</summary>
    bool Resizable { get; set; }

    void SetSize(int width, int height);

    void SetPosition(int x, int y);

    void SetFullscreen(bool fullscreen);

    /// <summary>True once after the user resized the window.</summary>
    bool ConsumeResized();
}
