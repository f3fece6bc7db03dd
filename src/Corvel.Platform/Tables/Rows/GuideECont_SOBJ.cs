/*
 * Holds one guide record whose trigger, finish and show conditions are unevaluated nullable text;
 * this class stores them and leaves their evaluation to its readers.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "guideecont".</summary>
[Serializable]
public sealed class GuideECont_SOBJ
{
    public uint id;
    public uint guideType;
    public uint needGuide;
    public string? triggerCond;
    public string? finishCond;
    public string? uiShowCond;
    public uint word;
    public uint pointerDirection;
    public uint audio;
    /// <summary>
    /// Stored as a float, unlike needGuide, so it can hold fractions.
    /// </summary>
    public float notShowReturn;
    public float delayShow;
    public uint uiNameId;
    public uint pointerTypeId;
    public string? showReturnPanelId;
}
