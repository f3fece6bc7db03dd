using System.Numerics;

namespace Corvel.Engine;

/// <summary>A solid coloured box at the object's transform; its edges are <see cref="Size"/> times the world scale.</summary>
public sealed class BoxRenderer : Renderer
{
    public override RenderPass Pass => RenderPass.World;

    public Vector3 Size { get; set; } = Vector3.One;

    public Color Color { get; set; } = Color.White;

    public override void Render(IDrawContext context)
    {
        var m = Transform.WorldMatrix;
        context.DrawBox(m, Size, Color);
    }
}
