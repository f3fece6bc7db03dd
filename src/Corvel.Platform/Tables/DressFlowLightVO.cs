using System.Numerics;

namespace Corvel.Core;

/// <summary>A dress flowing-light setting: body values go to materials ending in "0", head values to those ending in "1".</summary>
public sealed class DressFlowLightVO
{
    public float keyword;
    public string? texName;
    public Vector4 col;
    public Vector4 tillingHeadVector;
    public Vector4 tillingBodyVector;
    public float headSpeedX;
    public float headSpeedZ;
    public float bodySpeedX;
    public float bodySpeedZ;
}
