namespace Corvel.Core;

/// <summary>Row of the table asset "guidepointtypeecont".</summary>
[Serializable]
public sealed class GuidePointTypeECont_SOBJ
{
    public uint id;
    public string? pointerType;
}
