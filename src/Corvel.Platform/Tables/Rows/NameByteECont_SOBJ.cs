namespace Corvel.Core;

/// <summary>Row of the table asset "namebyteecont".</summary>
[Serializable]
public sealed class NameByteECont_SOBJ
{
    public uint id;
    public string? word;
    public uint wordNum;
}
