namespace Corvel.Engine;

/// <summary>A rectangle in pixels: X, Y of the top-left corner, width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>Half-open: the low edges (X, Y) belong to the rectangle, the high edges (X + Width, Y + Height) do not.</summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
