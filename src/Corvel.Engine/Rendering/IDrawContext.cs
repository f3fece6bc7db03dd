using System.Numerics;

namespace Corvel.Engine;

/// <summary>The drawing operations a back end offers to renderers.</summary>
public interface IDrawContext
{
    /// <summary>A solid box of <paramref name="size"/> around the origin, placed by <paramref name="world"/>.</summary>
    void DrawBox(in Matrix4x4 world, Vector3 size, Color color);

    /// <summary>UTF-8 text with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    void DrawText(Font font, ReadOnlySpan<byte> utf8, Vector2 position, float size, float spacing, Color color);

    /// <summary>Part of a texture into a screen rectangle, rotated about <paramref name="origin"/> (relative to the destination).</summary>
    void DrawTexture(Texture texture, RectF source, RectF destination, Vector2 origin, float rotationDegrees, Color tint);

    void DrawRectangle(RectF rect, Color color);

    /// <summary>
    /// One sub-mesh with a material (null: the back end's plain one) at a world matrix; with
    /// <paramref name="posed"/>, its vertices are those world positions and the matrix is the identity.
    /// </summary>
    void DrawMesh(Mesh mesh, int subMesh, Material? material, in Matrix4x4 world, SkinnedVertices? posed);

    /// <summary>A canvas's triangles, batch by batch in order (vertices in UI units: pixels, origin bottom left).</summary>
    void DrawUi(UiDrawList list)
    {
    }
}
