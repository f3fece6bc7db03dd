using System.Numerics;

namespace Corvel.Core;

/// <summary>A configured camera placement; a field of view of 0 means none is configured.</summary>
public struct CamPosData
{
    public float fieldOfView;
    public Vector3 offset;
    public Vector3 angle;

    public static readonly CamPosData NULL = default;

    public CamPosData(float fieldOfView, Vector3 offset, Vector3 angle)
    {
        this.fieldOfView = fieldOfView;
        this.offset = offset;
        this.angle = angle;
    }
}
