using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// An element's geometry: vertices and triangles. Quads go in as four corners (top left, top right, bottom
/// right, bottom left) and make the triangles 0, 1, 2, 2, 3, 0. Storage is kept between builds.
/// </summary>
public sealed class UiMesh
{
    private UiVertex[] vertices = new UiVertex[16];
    private int[] indices = new int[24];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public Span<UiVertex> VerticesMutable => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    // Storage this far above the current geometry is given back, down to twice what is in use (above a floor).
    private const int KeepVerticesFloor = 1024;

    /// <summary>Gives back vertex and index storage far above what the mesh holds now.</summary>
    public void GiveBackExcess()
    {
        if (vertices.Length > KeepVerticesFloor && vertices.Length > VertexCount * 4)
            Array.Resize(ref vertices, Math.Max(KeepVerticesFloor, VertexCount * 2));
        if (indices.Length > KeepVerticesFloor * 3 / 2 && indices.Length > IndexCount * 4)
            Array.Resize(ref indices, Math.Max(KeepVerticesFloor * 3 / 2, IndexCount * 2));
    }

    public void AddVertex(in UiVertex v)
    {
        if (VertexCount == vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        vertices[VertexCount++] = v;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
        }

        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>A quad from four corners in the order top left, top right, bottom right, bottom left.</summary>
    public void AddQuad(in UiVertex topLeft, in UiVertex topRight, in UiVertex bottomRight, in UiVertex bottomLeft)
    {
        var i = VertexCount;
        AddVertex(topLeft);
        AddVertex(topRight);
        AddVertex(bottomRight);
        AddVertex(bottomLeft);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>An axis-aligned quad: <paramref name="rect"/> in local units (y up), <paramref name="uv"/> as u0, v0 (top) to u1, v1 (bottom).</summary>
    public void AddRect(float xMin, float yMin, float xMax, float yMax, Vector4 uv, Color color) =>
        AddQuad(
            new UiVertex(xMin, yMax, uv.X, uv.Y, color),
            new UiVertex(xMax, yMax, uv.Z, uv.Y, color),
            new UiVertex(xMax, yMin, uv.Z, uv.W, color),
            new UiVertex(xMin, yMin, uv.X, uv.W, color));

    /// <summary>The triangles as a flat list of three vertices each (a quad becomes 0, 1, 2, 2, 3, 0).</summary>
    public void GetTriangleList(List<UiVertex> into)
    {
        into.Clear();
        for (var i = 0; i < IndexCount; i++)
        {
            into.Add(vertices[indices[i]]);
        }
    }

    /// <summary>Replaces the geometry with a flat triangle list.</summary>
    public void SetTriangleList(List<UiVertex> list)
    {
        Clear();
        for (var i = 0; i + 2 < list.Count; i += 3)
        {
            AddVertex(list[i]);
            AddVertex(list[i + 1]);
            AddVertex(list[i + 2]);
            AddTriangle(i, i + 1, i + 2);
        }
    }

    public void CopyFrom(UiMesh other)
    {
        Clear();
        foreach (ref readonly var v in other.Vertices)
        {
            AddVertex(v);
        }

        var o = other.Indices;
        for (var i = 0; i + 2 < o.Length; i += 3)
        {
            AddTriangle(o[i], o[i + 1], o[i + 2]);
        }
    }
}
