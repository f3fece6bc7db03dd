namespace Corvel.Core;

/// <summary>Row of the table asset "guideuinameecont".</summary>
[Serializable]
public sealed class GuideUINameECont_SOBJ
{
    public uint id;
    public string? uiName;
}
