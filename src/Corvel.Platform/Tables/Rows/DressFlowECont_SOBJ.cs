/*
 * Holds one record whose tilling and speed columns are nullable text, needing conversion before
 * arithmetic, while the colour channels are already unsigned integers.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "dressflowecont".</summary>
[Serializable]
public sealed class DressFlowECont_SOBJ
{
    public uint id;
    public string? chartletName;
    public string? tillingX;
    public string? tillingY;
    public string? tillingZ;
    public string? tillingW;
    public string? speedX;
    public string? speedZ;
    public uint colorR;
    public uint colorG;
    public uint colorB;
    public uint colorA;
    public uint lightSwitch;
}
