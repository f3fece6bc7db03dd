/*
 * Holds one motion's animation settings as a plain value, compared and hashed field by field so
 * that equal content counts as the same motion data.
 */
namespace Corvel.Core;

/// <summary>A motion's animation state, its length, its key frame and its interrupt levels around it.</summary>
public struct BaseMotionData
{
    public string? aniName;
    public float aniTime;
    public bool joystickAffectRot;
    public bool joystickAffectPos;
    public float keyFrameTime;
    public int beforeLevel;
    public int afterLevel;

    /// <summary>
    /// Floats use Equals rather than ==, so two NaN times match.
    /// </summary>
    public bool Equals(BaseMotionData other) =>
        aniName == other.aniName && aniTime.Equals(other.aniTime) && joystickAffectRot == other.joystickAffectRot
        && joystickAffectPos == other.joystickAffectPos && keyFrameTime.Equals(other.keyFrameTime)
        && beforeLevel == other.beforeLevel && afterLevel == other.afterLevel;

    public override bool Equals(object? obj) => obj is BaseMotionData o && Equals(o);

    /// <summary>
    /// XOR ignores position: equal beforeLevel and afterLevel cancel to 0, so different data can
    /// share a hash and Equals must decide.
    /// </summary>
    public override int GetHashCode() =>
        MotionAssetHash.Of(aniName) ^ aniTime.GetHashCode() ^ joystickAffectRot.GetHashCode() ^ joystickAffectPos.GetHashCode()
        ^ keyFrameTime.GetHashCode() ^ beforeLevel ^ afterLevel;
}
