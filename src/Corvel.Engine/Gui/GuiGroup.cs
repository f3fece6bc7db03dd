namespace Corvel.Engine;

/// <summary>One open area, row or column of the layout: where the next control goes and how much is used.</summary>
internal struct GuiGroup
{
    public float X;
    public float Y;
    public float CursorX;
    public float CursorY;
    public float UsedWidth;
    public float UsedHeight;
    public bool Horizontal;
    public bool IsArea;
}
