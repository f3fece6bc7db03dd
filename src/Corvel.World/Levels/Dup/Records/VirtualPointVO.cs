using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct VirtualPointVO : IDupPointRecord
{
    public int id;
    public Vector3 position;
    public float radius;
    public float faceAngle;

    readonly int IDupNodeRecord.NodeId => id;

    readonly Vector3 IDupPointRecord.Position => position;
}
