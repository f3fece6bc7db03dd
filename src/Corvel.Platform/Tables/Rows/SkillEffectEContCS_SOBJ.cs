/*
 * Holds one skill effect record with float distances and delays, while offset, hurtDT and
 * enemyBuff stay nullable text. Nothing here enforces that minDis is at most maxDis.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "skilleffectecontcs".</summary>
[Serializable]
public sealed class SkillEffectEContCS_SOBJ
{
    public uint id;
    public uint catchType;
    public float minDis;
    public float maxDis;
    public float width;
    public string? offset;
    public uint targetCamp;
    public float atkDelay;
    public uint atkTimes;
    public float releaseDT;
    public string? hurtDT;
    public uint chance;
    public uint parentID;
    public uint isfly;
    public string? enemyBuff;
}
