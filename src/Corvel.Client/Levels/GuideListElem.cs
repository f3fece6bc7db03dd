namespace Corvel.Core;

/// <summary>The tutorial's description of an element inside a list or queue cell.</summary>
[Corvel.Script.LuaClass]
public sealed class GuideListElem
{
    public int Index { get; set; }

    public string? ElemId { get; set; }

    public string? CompCellName { get; set; }

    public bool PressAnyElemToFinish { get; set; }

    public void ResetData(int index, string? compCellName, string? elemId)
    {
        Index = index;
        CompCellName = compCellName;
        ElemId = elemId;
    }
}
