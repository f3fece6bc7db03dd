/*
 * Describes one camera shake as a value: a curve per axis, a delay and the owning skill, all part
 * of its equality and hash.
 */
using Corvel.Engine;

/// <summary>One camera shake bound to a motion, started by time or by a hit range.</summary>
public struct CamShakeVO
{
    public int id;
    public float delayTime;
    public AnimationCurve? xCurve;
    public AnimationCurve? yCurve;
    public AnimationCurve? zCurve;
    public bool localByCamera;
    public int belongskillID;

    /// <summary>
    /// The two-argument Equals is object's static one: two null curves match, otherwise the curve's
    /// own Equals decides.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is CamShakeVO o && id == o.id && delayTime.Equals(o.delayTime)
        && Equals(xCurve, o.xCurve) && Equals(yCurve, o.yCurve) && Equals(zCurve, o.zCurve) && localByCamera == o.localByCamera && belongskillID == o.belongskillID;

    public override int GetHashCode() =>
        id ^ delayTime.GetHashCode() ^ (xCurve?.GetHashCode() ?? 0) ^ (yCurve?.GetHashCode() ?? 0) ^ (zCurve?.GetHashCode() ?? 0) ^ localByCamera.GetHashCode() ^ belongskillID;
}
