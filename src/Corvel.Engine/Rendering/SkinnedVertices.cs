using System.Numerics;

namespace Corvel.Engine;

/// <summary>The posed (skinned) vertices of one renderer in world space, renewed each frame it draws.</summary>
public sealed class SkinnedVertices
{
    public Vector3[] Positions { get; internal set; } = [];

    public Vector3[] Normals { get; internal set; } = [];

    /// <summary>Rises each time the vertices are posed again.</summary>
    public int Version { get; internal set; }

    internal IDisposable? Gpu { get; set; }

    internal void Release()
    {
        Gpu?.Dispose();
        Gpu = null;
    }
}
