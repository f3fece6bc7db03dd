namespace Corvel.Core;

/// <summary>Image view.</summary>
[Corvel.Script.LuaClass]
public class ImageView : UIComponent
{
}
