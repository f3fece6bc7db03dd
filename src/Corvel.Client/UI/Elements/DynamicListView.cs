namespace Corvel.Core;

/// <summary>Dynamic list view.</summary>
[Corvel.Script.LuaClass]
public class DynamicListView : UIComponent
{
    private readonly List<UICompInstance?> showingCells = new();

    /// <summary>The panels of the cells showing, by item index counted from 0 (none where no cell shows).</summary>
    public List<UICompInstance?> ShowingCells => showingCells;

    /// <summary>The element of the cell showing item <paramref name="index"/> (counted from 1), or none.</summary>
    public UIComponent? GetContentElement(int index, string? elemId)
    {
        int i = index - 1;
        if (i < 0 || i >= showingCells.Count) return null;
        return showingCells[i]?.GetElement(elemId);
    }
}
