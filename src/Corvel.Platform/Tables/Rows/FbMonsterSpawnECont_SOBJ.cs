namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class FbMonsterSpawnECont_SOBJ
{
    public uint id;
    public uint monsterGroupID;
    public uint teamSize;
    public string? monsterID;
}
