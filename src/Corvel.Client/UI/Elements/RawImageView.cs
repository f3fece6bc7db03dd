namespace Corvel.Core;

/// <summary>Raw image view.</summary>
[Corvel.Script.LuaClass]
public class RawImageView : UIComponent
{
}
