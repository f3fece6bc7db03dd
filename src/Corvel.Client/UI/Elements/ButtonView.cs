namespace Corvel.Core;

/// <summary>Button view (press presets and feedback come with the touch layer).</summary>
[Corvel.Script.LuaClass]
public class ButtonView : UIComponent
{
}
