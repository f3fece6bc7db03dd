using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// Element setters that list and queue cells call and no other screen needed yet. Those whose view behaviour is not
/// built (item skins, raw-image parameters, corner and order texts, outlines, gradients, inline text) find their
/// element and stop there.
/// </summary>
public sealed partial class UICompInstance
{
    public void SetButtonProp(string id, float[]? buttonProp) => GetButtonViewByID(id)?.SetButtonStyleProp(buttonProp);

    public void SetItemICon(string id, int[]? itemProps) => GetButtonViewByID(id);

    public void SetItemIConSelected(string id, int selectedProp) => GetButtonViewByID(id);

    public void SetRawImageProp(string id, int[]? props) => GetRawImageViewByID(id);

    public void SetButtonRTopText(string id, string? compContent) => GetButtonViewByID(id);

    public void SetButtonOrderText(string id, string? compContent) => GetButtonViewByID(id);

    public void SetTextOutLineByID(string id, uint outlineId) => GetTextViewByID(id);

    public void SetGradientColor(string id, string[]? colorArray) => GetTextViewByID(id);

    public void SetInTextCharNumInLine(string id, int num) => GetTextViewByID(id);

    public void SetTextEmojiSize(string id, float size) => GetTextViewByID(id);

    /// <summary>Top, main and down colours of an image's lerp material; fewer than three entries are ignored.</summary>
    [Corvel.Script.LuaHide]
    public void SetLerpFrontColor(string id, Vector4[]? colorArray)
    {
        if (colorArray == null || colorArray.Length < 3) return;
        GetImageViewByID(id)?.SetLerpFrontColor(colorArray[0], colorArray[1], colorArray[2]);
    }
}
