/*
 * Holds a window to an aspect ratio by comparing it with the size last applied, kept in setWidth
 * and setHeight. The constructor runs Start, which sets the aspect before sizes are derived from
 * it and then applies the default size. After that each Update call takes one branch: fullscreen
 * entered or left, a reported resize, a settled window, or an unexplained size mismatch. Sizing
 * does the arithmetic for resizes, and UpdateGameView passes new sizes to UIRoot so the interface
 * scale follows.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Keeps the landscape desktop window's client area at 16:9 within fixed pixel bounds. The window's own resize
/// messages are not reachable here: a user resize is seen after the fact and corrected through the engine's window.
/// Only the landscape variant makes one.
/// </summary>
public sealed class ScreenAspectRatio
{
    public const int WMSZ_LEFT = 1, WMSZ_RIGHT = 2, WMSZ_TOP = 3, WMSZ_TOPLEFT = 4, WMSZ_TOPRIGHT = 5, WMSZ_BOTTOM = 6,
        WMSZ_BOTTOMLEFT = 7, WMSZ_BOTTOMRIGHT = 8;

    /// <summary>A client rectangle in screen pixels.</summary>
    public record struct RECT(int Left, int Top, int Right, int Bottom)
    {
        public readonly int Width => Right - Left;
        public readonly int Height => Bottom - Top;
    }

    public bool allowFullscreen = true;
    public bool resolutionChanged;
    public float aspectRatioWidth = 16;
    public float aspectRatioHeight = 9;
    public int minWidthPixel = 1008;
    public int minHeightPixel = 567;
    public int maxWidthPixel = 1920;
    public int maxHeightPixel = 974;
    public int defaultWidth = 1280;
    public int defaultHeight = 720;
    public float aspect;
    /// <summary>
    /// While either value is -1, no size has been applied, and a settled Update adopts the window's
    /// size instead of correcting it.
    /// </summary>
    public int setWidth = -1;
    public int setHeight = -1;
    public int oldSetWidth = -1;
    public int oldSetHeight = -1;
    public bool wasFullscreenLastFrame;
    /// <summary>
    /// Set when Update caps a too tall window at maxHeightPixel; the next size mismatch then
    /// restores the old size. It does not track real fullscreen, which wasFullscreenLastFrame does.
    /// </summary>
    public bool bFullscreenLastFrame;
    public int pixelHeightOfCurrentScreen;
    public int pixelWidthOfCurrentScreen;

    private readonly IGameWindow window;

    public ScreenAspectRatio(IGameWindow? window = null)
    {
        this.window = window ?? GameWindow.Current;
        Start();
    }

    public void Start()
    {
        window.Resizable = true;
        // Gives aspect its first value, 0 until now; the size applied here is replaced at once by
        // the default one.
        SetAspectRatio(16, 9, true);
        SetResolution(defaultWidth, defaultHeight);
        wasFullscreenLastFrame = window.IsFullscreen;
        pixelWidthOfCurrentScreen = window.DisplayWidth;
        pixelHeightOfCurrentScreen = window.DisplayHeight;
    }

    public void SetAspectRatio(float width, float height, bool apply)
    {
        aspectRatioWidth = width;
        aspectRatioHeight = height;
        aspect = width / height;
        if (!apply) return;
        setWidth = window.Width;
        // Height follows the current width: 1600 wide at 16:9 gives 900.
        setHeight = (int)Math.Round(window.Width / aspect, MidpointRounding.ToEven);
        window.SetSize(setWidth, setHeight);
    }

    public void SetResolution(int width, int height)
    {
        window.SetFullscreen(false);
        window.SetSize(width, height);
        setWidth = width;
        setHeight = height;
        UpdateGameView(width, height);
    }

    public void UpdateGameView(int width, int height) => UIRoot.Instance.UpdateScaleFactorBase(width, height);

    /// <summary>A proposed client rectangle of a resize by that edge, brought within the bounds at the aspect.</summary>
    public RECT Sizing(int edge, RECT proposed)
    {
        // An unknown edge returns the rectangle untouched and leaves the remembered size alone.
        if (edge < WMSZ_LEFT || edge > WMSZ_BOTTOMRIGHT) return proposed;
        int width = Math.Clamp(proposed.Width, minWidthPixel, maxWidthPixel);
        int height = Math.Clamp(proposed.Height, minHeightPixel, maxHeightPixel);
        // Only the driving side uses its clamped value; the other is derived from it. Dragging the
        // right edge to 1440 by 720 at left 100, top 50 keeps width 1440, derives height 810, and
        // returns right 1540, bottom 860.
        var r = proposed;
        int ByWidth() => (int)Math.Round(width / aspect, MidpointRounding.ToEven);
        int ByHeight() => (int)Math.Round(height * aspect, MidpointRounding.ToEven);
        switch (edge)
        {
            // Side edges and corners are driven by width, plain top and bottom by height. The
            // dragged edge is computed from its opposite, which stays in place.
            case WMSZ_LEFT:
            case WMSZ_BOTTOMLEFT:
                r.Left = r.Right - width;
                r.Bottom = r.Top + ByWidth();
                break;
            case WMSZ_RIGHT:
            case WMSZ_BOTTOMRIGHT:
                r.Right = r.Left + width;
                r.Bottom = r.Top + ByWidth();
                break;
            case WMSZ_TOP:
                r.Top = r.Bottom - height;
                r.Right = r.Left + ByHeight();
                break;
            case WMSZ_TOPLEFT:
                r.Left = r.Right - width;
                r.Top = r.Bottom - ByWidth();
                break;
            case WMSZ_TOPRIGHT:
                r.Right = r.Left + width;
                r.Top = r.Bottom - ByWidth();
                break;
            case WMSZ_BOTTOM:
                r.Bottom = r.Top + height;
                r.Right = r.Left + ByHeight();
                break;
        }
        setWidth = r.Width;
        setHeight = r.Height;
        resolutionChanged = true;
        UpdateGameView(setWidth, setHeight);
        return r;
    }

    public void Update()
    {
        bool fullscreen = window.IsFullscreen;
        if (!allowFullscreen && fullscreen)
        {
            window.SetFullscreen(false);
            fullscreen = false;
        }

        // Fits the largest box of the aspect into the display: 2560 by 1080 gives 1920 by 1080,
        // and 1920 by 1200 also gives 1920 by 1080. setWidth and setHeight are not touched, so
        // they still hold the windowed size for the way back.
        if (fullscreen && !wasFullscreenLastFrame)
        {
            int width = pixelWidthOfCurrentScreen, height = pixelHeightOfCurrentScreen;
            if (height > 0 && aspect < (float)width / height) width = (int)Math.Round(height * aspect, MidpointRounding.ToEven);
            else height = (int)Math.Round(width / aspect, MidpointRounding.ToEven);
            window.SetSize(width, height);
            UpdateGameView(width, height);
        }
        else if (!fullscreen && wasFullscreenLastFrame)
        {
            window.SetSize(setWidth, setHeight);
            UpdateGameView(setWidth, setHeight);
        }
        else if (window.ConsumeResized() && !fullscreen)
        {
            // A user drag: correct it as the edge that changed would have been corrected while dragging.
            int edge = window.Width != setWidth && window.Height != setHeight ? WMSZ_BOTTOMRIGHT
                : window.Width != setWidth ? WMSZ_RIGHT : WMSZ_BOTTOM;
            // Each edge chosen above keeps the top-left corner fixed, so applying the size alone
            // is enough.
            var r = Sizing(edge, new RECT(window.X, window.Y, window.X + window.Width, window.Y + window.Height));
            if (r.Width != window.Width || r.Height != window.Height) window.SetSize(r.Width, r.Height);
        }
        else if (fullscreen || setWidth == -1 || setHeight == -1 || (window.Width == setWidth && window.Height == setHeight))
        {
            if (!fullscreen)
            {
                // Read only while windowed, so entering fullscreen uses the display size from
                // before the switch.
                pixelWidthOfCurrentScreen = window.DisplayWidth;
                pixelHeightOfCurrentScreen = window.DisplayHeight;
                if (window.Width != setWidth || window.Height != setHeight)
                {
                    setWidth = window.Width;
                    setHeight = window.Height;
                    UpdateGameView(setWidth, setHeight);
                }
            }
        }
        else if (bFullscreenLastFrame)
        {
            // The window was capped earlier and its size has changed again, so it returns to the
            // size it had before the cap.
            window.SetSize(oldSetWidth, oldSetHeight);
            setWidth = oldSetWidth;
            setHeight = oldSetHeight;
            UpdateGameView(setWidth, setHeight);
            bFullscreenLastFrame = false;
        }
        else
        {
            // Maximised: as tall as allowed, at the aspect.
            oldSetWidth = setWidth;
            // Remembered before the size is overwritten, because the restoring branch needs it.
            oldSetHeight = setHeight;
            int height = window.Height;
            if (height > maxHeightPixel)
            {
                height = maxHeightPixel;
                bFullscreenLastFrame = true;
            }
            setHeight = height;
            // A capped height of 974 gives a width of 1732.
            setWidth = (int)Math.Round(height * aspect, MidpointRounding.ToEven);
            window.SetSize(setWidth, setHeight);
            UpdateGameView(setWidth, setHeight);
        }

        wasFullscreenLastFrame = fullscreen;
        // Sizing raises this flag, so a resize handled above reports its final size once more in
        // the same call.
        if (resolutionChanged)
        {
            UpdateGameView(setWidth, setHeight);
            resolutionChanged = false;
        }
    }

    /// <summary>No window procedure was replaced, so there is nothing to give back; the window stays resizable.</summary>
    public void Destroy() { }
}
