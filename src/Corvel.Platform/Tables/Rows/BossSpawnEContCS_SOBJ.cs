/*
 * Holds one boss spawn record in unsigned integers, so no column can carry a negative or
 * fractional value.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "bossspawnecontcs".</summary>
[Serializable]
public sealed class BossSpawnEContCS_SOBJ
{
    public uint id;
    public uint snatchType;
    public uint optionType;
    public uint mapId;
    public uint monsterTypeID;
    public uint angPoint;
    public uint subclassType;
}
