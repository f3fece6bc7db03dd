using System.Numerics;

namespace Corvel.Core;

/// <summary>A dungeon node record; <c>id</c> is the node id the server's node messages use.</summary>
public struct CameraVO : IDupNodeRecord
{
    public int id;
    public float fieldOfView;
    public Vector3 offsetPos;
    public Vector3 angle;

    readonly int IDupNodeRecord.NodeId => id;
}
