using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct NPCBornVO : IDupPointRecord
{
    public int id;
    public int npcTypeID;
    public float npcFaceAngle;
    public Vector3 position;

    readonly int IDupNodeRecord.NodeId => id;

    readonly Vector3 IDupPointRecord.Position => position;
}
