using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// One vertex of user-interface geometry: a position (local to the element while it is built, UI world units
/// in the draw list: screen pixels, origin bottom left), a texture coordinate (0..1 from the texture's top
/// left) and a colour.
/// </summary>
public struct UiVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector3 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }

    public UiVertex(float x, float y, float u, float v, Color color)
        : this(new Vector3(x, y, 0), new Vector2(u, v), color)
    {
    }
}
