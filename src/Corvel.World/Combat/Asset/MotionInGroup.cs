/*
 * Describes one motion step as a value type whose list fields are references, so a copied struct
 * shares its lists with the source, and a default instance has null lists. Equality covers the id,
 * the alarm flag, the nested motion data and the five lists, and the hash mixes the same fields.
 */
namespace Corvel.Core;

/// <summary>One motion (step) of a group: its animation, next-motion rules, hit ranges, effects, sounds and shakes.</summary>
public struct MotionInGroup
{
    public int motionID;
    public bool needShowAlarm;
    public List<MotionLogicPair>? logicPair;
    public BaseMotionData currentMotionData;
    public PropertyInMotion motionPropoerty;
    public List<SkillRangeVO>? rangevoList;
    public List<BindArtEffectVO>? artEffectVOList;
    public List<BindAudioVO>? audioVOList;
    public List<CamShakeVO>? camShakeVOList;

    // motionPropoerty carries nothing and takes no part.
    public override bool Equals(object? obj) =>
        obj is MotionInGroup o && motionID == o.motionID && needShowAlarm == o.needShowAlarm
        && CompareList<MotionLogicPair>.compare(logicPair, o.logicPair) && currentMotionData.Equals(o.currentMotionData)
        && CompareList<SkillRangeVO>.compare(rangevoList, o.rangevoList)
        && CompareList<BindArtEffectVO>.compare(artEffectVOList, o.artEffectVOList)
        && CompareList<BindAudioVO>.compare(audioVOList, o.audioVOList)
        && CompareList<CamShakeVO>.compare(camShakeVOList, o.camShakeVOList);

    /// <summary>
    /// XOR ignores order, so two motions whose terms merely swap places can share a hash; Equals
    /// then tells them apart.
    /// </summary>
    public override int GetHashCode() =>
        motionID ^ needShowAlarm.GetHashCode() ^ MotionAssetHash.Identity(logicPair) ^ currentMotionData.GetHashCode()
        ^ MotionAssetHash.Identity(rangevoList) ^ MotionAssetHash.Identity(artEffectVOList)
        ^ MotionAssetHash.Identity(audioVOList) ^ MotionAssetHash.Identity(camShakeVOList);
}
