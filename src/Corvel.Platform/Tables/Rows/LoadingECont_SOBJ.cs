namespace Corvel.Core;

/// <summary>Row of the table asset "loadingecont".</summary>
[Serializable]
public sealed class LoadingECont_SOBJ
{
    public uint id;
    public uint loadingImg;
    public string? lvl;
    public string? dup;
}
