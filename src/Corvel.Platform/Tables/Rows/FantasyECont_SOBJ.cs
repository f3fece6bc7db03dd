namespace Corvel.Core;

/// <summary>Row of the table asset "fantasyecont".</summary>
[Serializable]
public sealed class FantasyECont_SOBJ
{
    public uint id;
    public uint fx;
}
