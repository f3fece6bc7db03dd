namespace Corvel.Core;

/// <summary>Row of the table asset "fruitmonsterecontcs".</summary>
[Serializable]
public sealed class FruitMonsterEContCS_SOBJ
{
    public uint id;
    public string? fruit;
}
