/*
 * Holds one skill record as plain data, with cooldown and distances as floats.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "skillsumecontcs".</summary>
[Serializable]
public sealed class SkillSumEContCS_SOBJ
{
    public uint id;
    /// <summary>
    /// A separate column from type, so the two must not be interchanged.
    /// </summary>
    public uint castype;
    public uint type;
    public uint entityID;
    public uint index;
    public float cd;
    public float castDist;
    public uint needTarget;
    public uint dashspeed;
    public float dashdist;
    public uint legendDragonSkill;
}
