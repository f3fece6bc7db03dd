using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct FreeFightAreaVO : IDupNodeRecord
{
    public int id;
    public Vector2 minVector;
    public Vector2 maxVector;
    public float angle;

    readonly int IDupNodeRecord.NodeId => id;
}
