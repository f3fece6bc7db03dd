using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct MapSizeVO : IDupNodeRecord
{
    public int id;
    public Vector3 minVector;
    public Vector3 maxVector;
    public float angle;

    readonly int IDupNodeRecord.NodeId => id;
}
