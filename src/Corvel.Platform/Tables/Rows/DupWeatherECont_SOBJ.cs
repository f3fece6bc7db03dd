namespace Corvel.Core;

/// <summary>Row of the table asset "dupweatherecont".</summary>
[Serializable]
public sealed class DupWeatherECont_SOBJ
{
    public uint id;
    public uint fx;
    public uint effects;
    public uint adjustmentEffects;
}
