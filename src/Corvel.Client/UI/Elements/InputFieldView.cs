namespace Corvel.Core;

/// <summary>Input field view.</summary>
[Corvel.Script.LuaClass]
public class InputFieldView : UIComponent
{
}
