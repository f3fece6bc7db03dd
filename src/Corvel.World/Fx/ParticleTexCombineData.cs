using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The combined particle texture table: where each source texture sits in the shared atlases.</summary>
public sealed class ParticleTexCombineData : DataAsset
{
    public TexCombineAtlas[]? Atlases;
}

[Serializable]
public sealed class TexCombineAtlas
{
    public TexItem[]? Textures;
}

[Serializable]
public struct TexItem
{
    public string? Name;
    public int NumTilesX;
    public int NumTilesY;
    public int Index;
    public Vector4 Color;
    public int Depth;
}
