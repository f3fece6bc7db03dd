using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct SceneAIVO : IDupPointRecord
{
    public int id;
    public int aiID;
    public Vector3 position;
    public Vector2 dir;

    readonly int IDupNodeRecord.NodeId => id;

    readonly Vector3 IDupPointRecord.Position => position;
}
