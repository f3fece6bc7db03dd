using Corvel.Engine;

namespace Corvel.Core;

/// <summary>A running camera shake; finished once the engine time reaches <c>startTime + lastTime</c>.</summary>
public struct CamShakeData
{
    public float startTime;
    public int belongskillID;
    public AnimationCurve? xCurve;
    public AnimationCurve? yCurve;
    public AnimationCurve? zCurve;
    public bool localByCamera;
    public float strongValue;
    public float lastTime;

    public readonly bool IsFinished(float now) => now >= startTime + lastTime;
}
