namespace Corvel.Nav;

/// <summary>The stored mesh: its parameters and one builder per tile.</summary>
public sealed class NavMeshSerializer
{
    public NavMeshParams? Param;
    public NavMeshBuilder?[]? NavMeshBuilders;

    /// <summary>Rebuilds the mesh: a rejected tile is left out, the others still work.</summary>
    public NavMesh Reconstitute()
    {
        var mesh = new NavMesh();
        mesh.Init(Param ?? new NavMeshParams());
        if (NavMeshBuilders == null) return mesh;
        foreach (var b in NavMeshBuilders)
        {
            if (b == null) continue;
            mesh.AddTile(b, NavMesh.TileFreeData, 0, out _);
        }
        return mesh;
    }
}
