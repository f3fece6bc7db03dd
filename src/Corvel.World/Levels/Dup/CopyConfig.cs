using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A dungeon's configuration asset ("dup/info/" + the row's <c>configName</c>): its node graph and node records.</summary>
public sealed class CopyConfig : DataAsset
{
    public NodeRelationship[]? nodesArray;
    public CopyVOData? copyVOData;
}
