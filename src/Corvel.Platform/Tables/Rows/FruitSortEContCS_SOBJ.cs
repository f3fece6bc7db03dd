namespace Corvel.Core;

/// <summary>Row of the table asset "fruitsortecontcs".</summary>
[Serializable]
public sealed class FruitSortEContCS_SOBJ
{
    public uint id;
    public uint fruitImg;
}
