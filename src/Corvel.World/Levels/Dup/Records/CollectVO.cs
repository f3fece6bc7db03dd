using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct CollectVO : IDupNodeRecord
{
    public int id;
    public int type;
    public int events;
    public Vector3 position;

    readonly int IDupNodeRecord.NodeId => id;
}
