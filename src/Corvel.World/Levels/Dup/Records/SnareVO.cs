using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct SnareVO : IDupNodeRecord
{
    public int id;
    public int snareId;
    public Vector3 position;
    public float angle;
    public int enterEvent;
    public int exitEvent;
    public int refreshType;
    public int refreshTime;
    public float radius;
    public Vector2 dir;
    public int snareType;
    public float length;
    public float width;
    public Vector2 center;
    public Vector3 posTopLeft;
    public Vector3 posBottomLeft;
    public Vector3 posTopRight;
    public Vector3 posBottomRight;

    readonly int IDupNodeRecord.NodeId => id;
}
