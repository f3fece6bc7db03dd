using System.Numerics;

namespace Corvel.Engine;

/// <summary>A rectangle of a texture with a pivot (0..1 from the top left).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF rect, Vector2 pivot, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        Name = name;
    }

    public static Sprite Whole(Texture texture, string name = "") =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name);

    public string Name { get; set; }

    public Texture Texture { get; }

    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>Edges kept unscaled when sliced, in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }
}
