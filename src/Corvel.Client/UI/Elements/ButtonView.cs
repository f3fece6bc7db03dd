using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Button view: an image with its label text in a child.</summary>
[Corvel.Script.LuaClass]
public class ButtonView : UIComponent
{
    /// <summary>The label: the button's own text, else the first text of its children.</summary>
    public override void SetText(string? str)
    {
        textComp ??= SceneObject.GetComponentInChildren<Text>(true);
        base.SetText(str);
    }

    public override void SetText(int id) => SetText(TextTable.GetTextByID(id));
}
