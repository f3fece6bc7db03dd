namespace Corvel.Core;

/// <summary>Text view.</summary>
[Corvel.Script.LuaClass]
public class TextView : UIComponent
{
}
