using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct SpawnVO : IDupNodeRecord
{
    public int id;
    public int refreshMonsterType;
    public float rad;
    public Vector3 pos;

    readonly int IDupNodeRecord.NodeId => id;
}
