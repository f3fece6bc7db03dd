using Corvel.Engine;

namespace Corvel.Tests.Window;

/// <summary>Sampling a window test's picture: how many pixels of a rectangle pass a test.</summary>
internal static class Pixels
{
    /// <summary>Pixels of <paramref name="r"/>, in the picture's rows (top down), that pass <paramref name="test"/>; what lies outside the picture counts none.</summary>
    public static int Count(Texture img, RectF r, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(img.Height, r.Y + r.Height); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(img.Width, r.X + r.Width); x++)
                if (test(img.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>As <see cref="Count"/> for a rectangle in screen and UI world units, whose y runs up from the bottom.</summary>
    public static int CountOnScreen(Texture img, RectF r, Func<Color, bool> test)
    {
        int Row(float y) => img.Height - 1 - (int)y;
        int n = 0;
        for (int y = Math.Max(0, Row(r.Y + r.Height)); y <= Math.Min(img.Height - 1, Row(r.Y)); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(img.Width, r.X + r.Width); x++)
                if (test(img.GetPixel(x, y))) n++;
        return n;
    }
}
