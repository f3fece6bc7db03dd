namespace Corvel.Core;

/// <summary>Row of the table asset "changeclothesecont".</summary>
[Serializable]
public sealed class ChangeClothesECont_SOBJ
{
    public uint id;
    public string? entityID;
    public string? belongingsID;
    public string? entityID2;
    public string? belongingsID2;
}
