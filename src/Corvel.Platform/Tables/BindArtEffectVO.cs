/*
 * Carries the settings of one bone-bound effect as a plain value, with Equals and GetHashCode
 * written over the same fields so that two values match by content.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>An effect bound to a motion on an actor's bone; the default value is the empty one.</summary>
public struct BindArtEffectVO
{
    public bool isFXForTarget;
    public bool destoryWhenSkillFinish;
    public string? parentBoneName;
    public string? effectName;
    public float castTime;
    public float delayTime;
    public int belongskillID;
    public float lastTime;
    public bool notFollowPos;
    public Vector3 offsetPos;
    public bool followRotate;
    public Vector3 offsetRot;
    public bool isFootprint;

    /// <summary>
    /// Null and empty text differ here, so a value filled with "" names is not equal to the default
    /// one, whose names are null.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is BindArtEffectVO o && isFXForTarget == o.isFXForTarget && destoryWhenSkillFinish == o.destoryWhenSkillFinish
        && parentBoneName == o.parentBoneName && effectName == o.effectName && castTime.Equals(o.castTime)
        && delayTime.Equals(o.delayTime) && belongskillID == o.belongskillID && lastTime.Equals(o.lastTime)
        && notFollowPos == o.notFollowPos && offsetPos.Equals(o.offsetPos) && followRotate == o.followRotate
        && offsetRot.Equals(o.offsetRot) && isFootprint == o.isFootprint;

    /// <summary>
    /// Uses just the fields Equals compares, so equal values hash alike; keep both in step when
    /// adding a field. XOR ignores order: castTime 1 with delayTime 2 collides with 2 and 1, and
    /// Equals then decides.
    /// </summary>
    public override int GetHashCode() =>
        isFXForTarget.GetHashCode() ^ destoryWhenSkillFinish.GetHashCode() ^ MotionAssetHash.Of(parentBoneName)
        ^ MotionAssetHash.Of(effectName) ^ castTime.GetHashCode() ^ delayTime.GetHashCode() ^ belongskillID
        ^ lastTime.GetHashCode() ^ notFollowPos.GetHashCode() ^ MotionAssetHash.Of(offsetPos) ^ followRotate.GetHashCode()
        ^ MotionAssetHash.Of(offsetRot) ^ isFootprint.GetHashCode();
}
