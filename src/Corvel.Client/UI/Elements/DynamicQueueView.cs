namespace Corvel.Core;

/// <summary>Dynamic queue view.</summary>
[Corvel.Script.LuaClass]
public class DynamicQueueView : UIComponent
{
    private readonly List<UICompInstance?> itemCells = new();

    /// <summary>The cell panel of each queue item, by item index counted from 0 (none where it has no cell).</summary>
    public List<UICompInstance?> ItemCells => itemCells;

    /// <summary>The element of queue item <paramref name="index"/> (counted from 1) when its cell panel is <paramref name="cellPanelId"/>, or none.</summary>
    public UIComponent? GetContentElement(int index, string? cellPanelId, string? elemId)
    {
        int i = index - 1;
        if (i < 0 || i >= itemCells.Count) return null;
        var cell = itemCells[i];
        return cell != null && cell.CustomId == cellPanelId ? cell.GetElement(elemId) : null;
    }
}
