namespace Corvel.Core;

/// <summary>Row of the table asset "monsterlevelecont".</summary>
[Serializable]
public sealed class MonsterLevelECont_SOBJ
{
    public uint id;
    public string? name;
    public uint type;
    public uint level;
    public string? indexrange;
}
