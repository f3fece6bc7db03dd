namespace Corvel.Core;

/// <summary>Scroll view.</summary>
[Corvel.Script.LuaClass]
public class ScrollView : UIComponent
{
}
