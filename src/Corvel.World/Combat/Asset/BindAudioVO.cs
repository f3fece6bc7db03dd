/*
 * Describes one sound of a motion as a value whose equality and hash cover its whole content, name
 * and timings included.
 */
namespace Corvel.Core;

/// <summary>One sound bound to a motion, started by time or by a hit range.</summary>
public struct BindAudioVO
{
    public bool destoryWhenSkillFinish;
    public string? soundName;
    public float castTime;
    public float lastTime;
    public int belongSkillID;
    public float delayTime;

    public override bool Equals(object? obj) =>
        obj is BindAudioVO o && destoryWhenSkillFinish == o.destoryWhenSkillFinish && soundName == o.soundName
        && castTime.Equals(o.castTime) && lastTime.Equals(o.lastTime) && belongSkillID == o.belongSkillID && delayTime.Equals(o.delayTime);

    /// <summary>
    /// Must use the same fields as Equals. Equal castTime and lastTime cancel out under XOR, which
    /// only causes collisions.
    /// </summary>
    public override int GetHashCode() =>
        destoryWhenSkillFinish.GetHashCode() ^ MotionAssetHash.Of(soundName) ^ castTime.GetHashCode() ^ lastTime.GetHashCode()
        ^ belongSkillID ^ delayTime.GetHashCode();
}
