using System.Numerics;

namespace Corvel.Core;

public enum EAlarmType
{
    square = 0,
    fan = 1,
    circle = 2,
    nune = 3,
}

/// <summary>A ground warning to show: shape, distances, warning time and where it faces.</summary>
public struct ShowAlarmRequest
{
    public EAlarmType theAlarmType;
    public float miniDis;
    public float maxDis;
    public float width;
    public float lastTime;
    public Vector3 pos;
    public Vector3 dir;
}
