namespace Corvel.Core;

/// <summary>
/// Element setters that list and queue cells call and no other screen needed yet. Those whose view behaviour is not
/// built (item skins, corner and order texts) find their element and stop there.
/// </summary>
public sealed partial class UICompInstance
{
    public void SetItemICon(string id, int[]? itemProps) => GetButtonViewByID(id);

    public void SetItemIConSelected(string id, int selectedProp) => GetButtonViewByID(id);

    public void SetButtonRTopText(string id, string? compContent) => GetButtonViewByID(id);

    public void SetButtonOrderText(string id, string? compContent) => GetButtonViewByID(id);
}
