namespace Corvel.Core;

/// <summary>Progress bar (an element without a template whose type begins "progressbar").</summary>
[Corvel.Script.LuaClass]
public class ProgressBarElem : UIComponent
{
}
