/*
 * Carries one totem row of the asset's list as plain public fields, which start at zero and are
 * neither checked nor converted here.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "totemecont".</summary>
[Serializable]
public sealed class TotemECont_SOBJ
{
    public uint id;
    public uint collectID;
    public uint map;
    public uint sort;
    public uint virtualPoint;
    public uint sharp;
    public float radius;
    public uint OccupantNum;
    public uint unoccupiedText;
    public uint occupiedText;
    public uint dropRate;
    public uint SpawnId;
    public uint monsterId;
    public uint whiteFxId;
    public uint goldFxId;
}
