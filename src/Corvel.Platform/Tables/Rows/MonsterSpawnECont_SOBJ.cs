namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class MonsterSpawnECont_SOBJ
{
    public uint id;
    public uint type;
    public uint monsterTypeID;
    public string? gap;
    public string? time;
    public uint relMax;
    public uint num;
}
