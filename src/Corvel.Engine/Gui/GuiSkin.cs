/*
 * Groups one style object per kind of control, created anew for each skin, so changing a field of
 * a style affects whatever shares that object.
 */
namespace Corvel.Engine;

/// <summary>The styles controls use when none is given.</summary>
public sealed class GuiSkin
{
    public GuiStyle button = new() { background = new Color(60, 64, 72, 230), activeBackground = new Color(96, 104, 120, 240) };

    /// <summary>
    /// Both backgrounds keep their clear default, so a label gets no fill.
    /// </summary>
    public GuiStyle label = new();

    public GuiStyle textField = new() { background = new Color(20, 20, 24, 230), activeBackground = new Color(40, 44, 64, 240) };

    public GuiStyle toggle = new() { background = new Color(60, 64, 72, 230), activeBackground = new Color(80, 160, 90, 240) };

    public GuiStyle slider = new() { background = new Color(50, 50, 56, 220), activeBackground = new Color(200, 200, 210, 255) };
}
