namespace Corvel.Core;

/// <summary>Row of the table asset "langalltextecont".</summary>
[Serializable]
public sealed class LangAllTextECont_SOBJ
{
    public uint id;
    public string? content;
}
