namespace Corvel.Core;

/// <summary>Row of the table asset "outlineecont".</summary>
[Serializable]
public sealed class OutlineECont_SOBJ
{
    public uint id;
    public string? outlineColor;
    public float outlineOffset;
    public float outlineAlpha;
}
