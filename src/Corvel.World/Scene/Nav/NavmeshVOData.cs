using Corvel.Engine;

namespace Corvel.Nav;

/// <summary>The navigation mesh asset of a scene ("scene/nav/" + scene name).</summary>
public sealed class NavmeshVOData : DataAsset
{
    public NavMeshSerializer? serializer;
}
