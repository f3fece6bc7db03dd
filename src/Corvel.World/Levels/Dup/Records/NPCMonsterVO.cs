using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct NPCMonsterVO : IDupNodeRecord
{
    public int id;
    public int monsterTypeID;
    public float monsterFaceAngle;
    public Vector3 position;
    public int count;
    public float radius;
    public int createType;
    public int deltaTime;
    public int camp;

    readonly int IDupNodeRecord.NodeId => id;
}
