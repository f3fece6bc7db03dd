using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// One run of triangles drawn with one texture, material, clip and stencil depth, in draw order.
/// <see cref="Texture"/> is a <see cref="Engine.Texture"/>, a <see cref="Engine.RenderTexture"/> or null (white).
/// </summary>
public struct UiBatch
{
    public object? Texture;
    public Material? Material;
    public Graphic? Source;
    public bool Clipped;

    /// <summary>The scissor rectangle in UI world units (origin bottom left) while <see cref="Clipped"/>.</summary>
    public RectF Clip;
    public int StencilDepth;

    /// <summary>The texture coordinates the batch spans (min u, min v, max u, max v): a sprite's part of its atlas.</summary>
    public Vector4 UvBounds;
    public int IndexStart;
    public int IndexCount;
}

/// <summary>
/// What a canvas draws in a frame, built in managed code the same way for every back end: vertices in UI world
/// units (screen pixels, origin bottom left), triangles, and batches in draw order. Storage is kept between frames.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] vertices = new UiVertex[256];
    private int[] indices = new int[384];
    private UiBatch[] batches = new UiBatch[32];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int BatchCount { get; private set; }

    /// <summary>Screen size the list was built for; back ends flip Y with it.</summary>
    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<UiBatch> Batches => batches.AsSpan(0, BatchCount);

    // Storage this far above the last frame's needs is given back (above a floor): one huge frame does not keep it.
    private const int KeepVerticesFloor = 4096;

    public void Clear()
    {
        if (vertices.Length > KeepVerticesFloor && vertices.Length > VertexCount * 4)
            Array.Resize(ref vertices, Math.Max(KeepVerticesFloor, VertexCount * 2));
        if (indices.Length > KeepVerticesFloor * 3 / 2 && indices.Length > IndexCount * 4)
            Array.Resize(ref indices, Math.Max(KeepVerticesFloor * 3 / 2, IndexCount * 2));
        VertexCount = 0;
        IndexCount = 0;
        BatchCount = 0;
    }

    /// <summary>Adds an element's mesh transformed to world; joins the last batch when everything matches.</summary>
    internal void Add(UiMesh mesh, in Matrix4x4 world, object? texture, Material? material, Graphic source, bool clipped, RectF clip, int stencil)
    {
        if (mesh.IndexCount == 0)
        {
            return;
        }

        var start = VertexCount;
        Ensure(ref vertices, VertexCount + mesh.VertexCount);
        var uv = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (ref readonly var v in mesh.Vertices)
        {
            var w = v;
            w.Position = Vector3.Transform(v.Position, world);
            vertices[VertexCount++] = w;
            uv = new Vector4(MathF.Min(uv.X, v.Uv.X), MathF.Min(uv.Y, v.Uv.Y), MathF.Max(uv.Z, v.Uv.X), MathF.Max(uv.W, v.Uv.Y));
        }

        Ensure(ref indices, IndexCount + mesh.IndexCount);
        var firstIndex = IndexCount;
        foreach (var i in mesh.Indices)
        {
            indices[IndexCount++] = start + i;
        }

        if (BatchCount > 0)
        {
            ref var last = ref batches[BatchCount - 1];
            if (ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Material, material) && last.Clipped == clipped
                && (!clipped || last.Clip == clip) && last.StencilDepth == stencil && last.IndexStart + last.IndexCount == firstIndex)
            {
                last.IndexCount += mesh.IndexCount;
                last.UvBounds = new Vector4(MathF.Min(last.UvBounds.X, uv.X), MathF.Min(last.UvBounds.Y, uv.Y), MathF.Max(last.UvBounds.Z, uv.Z), MathF.Max(last.UvBounds.W, uv.W));
                return;
            }
        }

        Ensure(ref batches, BatchCount + 1);
        batches[BatchCount++] = new UiBatch
        {
            Texture = texture,
            Material = material,
            Source = source,
            Clipped = clipped,
            Clip = clip,
            StencilDepth = stencil,
            UvBounds = uv,
            IndexStart = firstIndex,
            IndexCount = mesh.IndexCount,
        };
    }

    /// <summary>The batch holding index <paramref name="index"/>; -1 when none.</summary>
    public int BatchOfIndex(int index)
    {
        for (var b = 0; b < BatchCount; b++)
        {
            if (index >= batches[b].IndexStart && index < batches[b].IndexStart + batches[b].IndexCount)
            {
                return b;
            }
        }

        return -1;
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (size > array.Length)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
