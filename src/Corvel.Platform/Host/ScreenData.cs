namespace Corvel.Core;

/// <summary>Screen width, and the height to keep free at the top of the screen.</summary>
public sealed class ScreenData
{
    public int width;
    public int height;
}
