namespace Corvel.Core;

/// <summary>Row of the table asset "snareecont".</summary>
[Serializable]
public sealed class SnareECont_SOBJ
{
    public uint id;
    public string? desc;
    public uint sharp;
    public float radius;
    public uint fx;
    public float offset;
}
