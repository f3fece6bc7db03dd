using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct SameSideVO : IDupNodeRecord
{
    public int id;
    public Vector3 position;
    public Vector2 dir;
    public float width;

    readonly int IDupNodeRecord.NodeId => id;
}
