using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct DynamicMonsterVO : IDupNodeRecord
{
    public int id;
    public string? monsterTypeID;
    public float monsterFaceAngle;
    public Vector3 position;
    public int count;
    public float radius;
    public int createType;
    public int deltaTime;

    readonly int IDupNodeRecord.NodeId => id;
}
