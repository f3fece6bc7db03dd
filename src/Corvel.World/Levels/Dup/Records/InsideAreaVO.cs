using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct InsideAreaVO : IDupNodeRecord
{
    public int id;
    public Vector3 centerPoint;
    public float radius;

    readonly int IDupNodeRecord.NodeId => id;
}
