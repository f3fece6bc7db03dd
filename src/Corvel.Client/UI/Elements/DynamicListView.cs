namespace Corvel.Core;

/// <summary>Dynamic list view.</summary>
[Corvel.Script.LuaClass]
public class DynamicListView : UIComponent
{
}
