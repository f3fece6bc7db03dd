namespace Corvel.Core;

/// <summary>
/// Element setters that list and queue cells call: the item skins of item buttons and their corner and order texts.
/// </summary>
public sealed partial class UICompInstance
{
    /// <summary>Fills an item button's skin; inside a list cell (a panel without its own canvas) as a list item.</summary>
    public void SetItemICon(string id, int[]? itemProps)
    {
        if (NotBuilt) CacheSlot(10, id).intArray = itemProps;
        else GetButtonViewByID(id)?.SetItemIcons(itemProps, !hasSelfCanvas);
    }

    public void SetItemIConSelected(string id, int selectedProp)
    {
        if (NotBuilt) CacheSlot(11, id).intUnit = selectedProp;
        else GetButtonViewByID(id)?.SetItemIconsSelected(selectedProp);
    }

    public void SetButtonRTopText(string id, string? compContent)
    {
        if (NotBuilt) CacheSlot(33, id).stringUnit = compContent;
        else GetButtonViewByID(id)?.SetRightTopText(compContent);
    }

    public void SetButtonOrderText(string id, string? compContent)
    {
        if (NotBuilt) CacheSlot(37, id).stringUnit = compContent;
        else GetButtonViewByID(id)?.SetOrderText(compContent);
    }
}
