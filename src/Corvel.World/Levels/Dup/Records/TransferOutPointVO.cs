using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct TransferOutPointVO : IDupNodeRecord
{
    public int id;
    public Vector3 position;
    public float radius;
    public int toCopyID;
    public int toBornPointID;

    readonly int IDupNodeRecord.NodeId => id;
}
