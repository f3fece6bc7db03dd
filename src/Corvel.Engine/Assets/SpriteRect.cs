namespace Corvel.Engine;

/// <summary>A rectangle in texture pixels, measured from the texture's top-left corner.</summary>
public readonly record struct SpriteRect(float X, float Y, float Width, float Height);
