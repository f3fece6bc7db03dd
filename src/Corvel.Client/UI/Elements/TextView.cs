using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Text view.</summary>
[Corvel.Script.LuaClass]
public class TextView : UIComponent
{
    /// <summary>An alignment code of the layout (0 upper left … 8 lower right).</summary>
    public void SetAlignment(int value)
    {
        if (textComp != null && value is >= 0 and <= 8) textComp.Alignment = (TextAnchor)value;
    }
}
