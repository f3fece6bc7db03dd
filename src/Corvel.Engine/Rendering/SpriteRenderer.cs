using System.Numerics;

namespace Corvel.Engine;

/// <summary>A sprite on the screen, its pivot at the object's world X and Y in pixels, <see cref="Size"/> pixels large.</summary>
public sealed class SpriteRenderer : Renderer
{
    public override RenderPass Pass => RenderPass.Screen;

    public Sprite? Sprite { get; set; }

    /// <summary>Size in pixels; zero uses the sprite's own size times the world scale.</summary>
    public Vector2 Size { get; set; }

    public Color Tint { get; set; } = Color.White;

    public override void Render(IDrawContext context)
    {
        var s = Sprite;
        if (s == null || s.Texture.IsDestroyed)
        {
            return;
        }

        var p = Transform.Position;
        var scale = Transform.LossyScale;
        var size = Size == Vector2.Zero ? new Vector2(s.Rect.Width * scale.X, s.Rect.Height * scale.Y) : Size;
        var origin = new Vector2(size.X * s.Pivot.X, size.Y * s.Pivot.Y);
        var rot = Transform.EulerAngles.Z;
        context.DrawTexture(s.Texture, s.Rect, new RectF(p.X, p.Y, size.X, size.Y), origin, rot, Tint);
    }
}
