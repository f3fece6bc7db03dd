using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A skin part of the actor bundle ("part_" + part name): its mesh and its material.</summary>
public sealed class PartAsset : DataAsset
{
    public string meshName = "";
    public string matName = "";
}
