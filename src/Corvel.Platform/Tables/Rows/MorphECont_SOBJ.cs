/*
 * Holds one morph record as plain data, with times as floats and unlock as unparsed nullable text.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "morphecont".</summary>
[Serializable]
public sealed class MorphECont_SOBJ
{
    public uint id;
    public string? name;
    public uint entityID;
    public string? unlock;
    public uint sort;
    public uint title;
    public uint maxlevel;
    public string? sound;
    public float soundTime;
    public uint specialeffects;
    public float specialeffectsTime;
    public uint button;
    /// <summary>
    /// The four value channels are separate uint columns with no range check here, so a value above
    /// 255 is stored unchanged.
    /// </summary>
    public uint valueR;
    public uint valueG;
    public uint valueB;
    public uint valueA;
    public uint icon;
    public uint next;
    public uint nameid;
    public float cd;
    public float last;
    public uint infoText;
    public uint spcardId;
    public uint powerPoint;
}
