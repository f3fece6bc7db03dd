/*
 * Carries one UI effect row as plain public fields; the effect name may be null, the numbers start
 * at zero.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "uifxecont".</summary>
[Serializable]
public sealed class UIFxECont_SOBJ
{
    public uint id;
    public string? fx_cn_a;
    public float delay;
    public float duration;
    public uint level;
    public float posx;
    public float posy;
    public uint anchorType;
    public uint notRecycle;
    public uint resLevel;
}
