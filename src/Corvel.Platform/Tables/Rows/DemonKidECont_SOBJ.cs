/*
 * Holds one record of unsigned numbers plus attrType, head and skill, which are nullable text left
 * for the reader to interpret.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "demonkidecont".</summary>
[Serializable]
public sealed class DemonKidECont_SOBJ
{
    public uint id;
    public uint race;
    public uint name;
    public string? attrType;
    public uint model;
    public string? head;
    public string? skill;
    public uint shatter;
    public uint unlockNum;
    public uint speed;
    public uint sort;
}
