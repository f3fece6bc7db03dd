namespace Corvel.Engine;

/// <summary>How an immediate-mode control draws its text and background.</summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    public GuiStyle(GuiStyle other)
    {
        font = other.font;
        fontSize = other.fontSize;
        textColor = other.textColor;
        background = other.background;
        activeBackground = other.activeBackground;
        padding = other.padding;
        alignment = other.alignment;
    }

    /// <summary>Null falls back to <see cref="GUI.DefaultFont"/>.</summary>
    public Font? font;

    public int fontSize = 18;

    public Color textColor = Color.White;

    /// <summary>Fill behind the control; fully transparent draws none.</summary>
    public Color background = Color.Clear;

    /// <summary>Fill while the control is pressed, focused or on.</summary>
    public Color activeBackground = Color.Clear;

    public float padding = 4;

    /// <summary>Where a label set into a rectangle puts its text; the middle ones centre it across.</summary>
    public TextAnchor alignment = TextAnchor.MiddleLeft;
}
