/*
 * Holds one monster record as data only, with no link enforced between its id columns and other
 * tables; constName and txtType are nullable text.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "monsterecontcs".</summary>
[Serializable]
public sealed class MonsterEContCS_SOBJ
{
    public uint id;
    public uint entityID;
    public uint model;
    public uint level;
    public uint leveldynamic;
    public uint type;
    public uint hpline;
    public uint angry;
    public uint head;
    public uint belongings;
    public string? constName;
    public uint nameid;
    public uint noHit;
    public string? txtType;
}
