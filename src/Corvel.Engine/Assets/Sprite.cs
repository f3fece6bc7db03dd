using System.Numerics;

namespace Corvel.Engine;

/// <summary>A named rectangle of a texture with a pivot (0..1 of the rectangle, from its top-left).</summary>
public sealed class Sprite : Asset
{
    public Sprite(string name, Texture2D texture, SpriteRect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The texture; shared with other sprites, and not destroyed with the sprite.</summary>
    public Texture2D Texture { get; private set; }
    public SpriteRect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Makes a sprite over the given part of a texture (textures made from downloaded bytes).</summary>
    public static Sprite Create(Texture2D texture, SpriteRect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture.Name, texture, rect, pivot, pixelsPerUnit);
}
