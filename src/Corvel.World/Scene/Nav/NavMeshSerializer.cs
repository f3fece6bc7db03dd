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
        for (int i = 0; i < NavMeshBuilders.Length; i++)
        {
            var b = NavMeshBuilders[i];
            if (b == null) continue;
            // Without a header the tile has no cell to be named by: name it by its place in the asset.
            if (b.Header == null)
            {
                Corvel.Core.CustomDebug.LogError($"navmesh tile {i} rejected: Header is missing");
                continue;
            }
            mesh.AddTile(b, NavMesh.TileFreeData, 0, out _);
        }
        return mesh;
    }
}
