namespace Corvel.Core;

/// <summary>Dynamic queue view.</summary>
[Corvel.Script.LuaClass]
public class DynamicQueueView : UIComponent
{
}
