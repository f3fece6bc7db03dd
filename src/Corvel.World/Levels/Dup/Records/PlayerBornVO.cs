using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct PlayerBornVO : IDupNodeRecord
{
    public int id;
    public float faceAngle;
    public Vector3 position;
    public float radius;
    public int camp;

    readonly int IDupNodeRecord.NodeId => id;
}
