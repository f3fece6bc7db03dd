namespace Corvel.Core;

/// <summary>Row of the table asset "constecont".</summary>
[Serializable]
public sealed class ConstECont_SOBJ
{
    public uint id;
    public string? content;
}
