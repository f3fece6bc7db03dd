using System.Numerics;

namespace Corvel.Core;

/// <summary>The map record of a scene: walkable and non-walkable ground meshes and the map camera.</summary>
public sealed class MapVO
{
    public Vector3[]? walkableMeshPointArray;
    public int[]? walkablePointIndex;
    public Vector3[]? notWalkableMeshPointArray;
    public int[]? notWalkablePointIndex;
    public float mapCamFarClipPlane;
    public float mapCamSize;
    public Vector3 mapCamPos;
    public Vector3 mapCamRotation;
}
