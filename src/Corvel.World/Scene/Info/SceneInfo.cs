using System.Numerics;

namespace Corvel.Core;

/// <summary>The scene's environment values, set as shader globals when the scene arrives.</summary>
public sealed class SceneInfo
{
    public SceneColor fogColor;
    public float fogStartDistance;
    public float fogDamping;
    public SceneColor followColor;
    public float followEndDistance;
    public float followDamping;
    public Vector3 lightCorrection;
    public float lowTexIntensity;
}
