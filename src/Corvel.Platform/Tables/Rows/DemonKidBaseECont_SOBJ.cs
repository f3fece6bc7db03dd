/*
 * Holds one record of timing, range and angle values as floats, while walkgap stays unparsed text
 * that may be null.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "demonkidbaseecont".</summary>
[Serializable]
public sealed class DemonKidBaseECont_SOBJ
{
    public uint id;
    public float atktime;
    public float followrange;
    public float idlerange;
    public uint entityID;
    public string? walkgap;
    public float followangle;
}
