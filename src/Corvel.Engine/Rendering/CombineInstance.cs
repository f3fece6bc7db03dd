using System.Numerics;

namespace Corvel.Engine;

/// <summary>One input of <see cref="Mesh.CombineMeshes"/>: a sub-mesh of a mesh, and the matrix applied when matrices are used.</summary>
public struct CombineInstance
{
    public Mesh? Mesh;

    public int SubMeshIndex;

    public Matrix4x4 Transform;
}
