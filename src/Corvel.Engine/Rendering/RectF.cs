namespace Corvel.Engine;

/// <summary>A rectangle in pixels: X, Y of the top-left corner, width and height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height);
