using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder.Nav;

/// <summary>The readable source of one navigation mesh (docs/navmesh-source.md).</summary>
public sealed class NavSource
{
    [JsonPropertyName("origin")] public float[] Origin { get; set; } = [0, 0, 0];
    [JsonPropertyName("tileWidth")] public float TileWidth { get; set; }
    [JsonPropertyName("tileHeight")] public float TileHeight { get; set; }

    /// <summary>Tile slots; 0 takes the number of tiles.</summary>
    [JsonPropertyName("maxTiles")] public int MaxTiles { get; set; }

    /// <summary>Polygons per tile that a reference can name; 0 takes the largest tile's count.</summary>
    [JsonPropertyName("maxPolys")] public int MaxPolys { get; set; }

    [JsonPropertyName("walkableHeight")] public float WalkableHeight { get; set; } = 2;
    [JsonPropertyName("walkableRadius")] public float WalkableRadius { get; set; } = 0.5f;
    [JsonPropertyName("walkableClimb")] public float WalkableClimb { get; set; } = 0.5f;
    [JsonPropertyName("tiles")] public List<NavTileSource> Tiles { get; set; } = new();
}

public sealed class NavTileSource
{
    [JsonPropertyName("x")] public int X { get; set; }
    [JsonPropertyName("y")] public int Y { get; set; }
    [JsonPropertyName("layer")] public int Layer { get; set; }
    [JsonPropertyName("polys")] public List<NavPolySource> Polys { get; set; } = new();
    [JsonPropertyName("offMesh")] public List<NavOffMeshSource> OffMesh { get; set; } = new();
}

public sealed class NavPolySource
{
    /// <summary>Corner points [x, y, z], either winding; convex in x-z, 3 to 6 of them.</summary>
    [JsonPropertyName("verts")] public List<float[]> Verts { get; set; } = new();
    [JsonPropertyName("area")] public int Area { get; set; }
    [JsonPropertyName("flags")] public int Flags { get; set; } = 1;
}

public sealed class NavOffMeshSource
{
    [JsonPropertyName("start")] public float[] Start { get; set; } = [];
    [JsonPropertyName("end")] public float[] End { get; set; } = [];
    [JsonPropertyName("radius")] public float Radius { get; set; } = 0.5f;

    /// <summary>Usable both ways; otherwise only from start to end.</summary>
    [JsonPropertyName("biDir")] public bool BiDir { get; set; } = true;
    [JsonPropertyName("area")] public int Area { get; set; }
    [JsonPropertyName("flags")] public int Flags { get; set; } = 1;
}
