using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PositionPoolVO : IDupNodeRecord
{
    public int id;
    public List<Vector3>? groupPos;

    readonly int IDupNodeRecord.NodeId => id;
}
