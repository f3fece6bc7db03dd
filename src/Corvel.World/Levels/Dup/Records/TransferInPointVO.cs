using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct TransferInPointVO : IDupNodeRecord
{
    public int id;
    public Vector3 position;
    public float radius;

    readonly int IDupNodeRecord.NodeId => id;
}
