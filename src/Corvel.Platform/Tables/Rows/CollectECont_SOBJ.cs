/*
 * Carries one collect record as data only, mixing unsigned numbers with nullable text columns that
 * nothing here parses or validates.
 */
namespace Corvel.Core;

/// <summary>Row of a table the client reads only through Lua.</summary>
[Serializable]
public sealed class CollectECont_SOBJ
{
    public uint id;
    public uint fatigueType;
    public uint collectType;
    public uint refresh;
    public uint arg1;
    public uint disappear;
    /// <summary>
    /// Code or data that binds by field name must use this exact spelling.
    /// </summary>
    public uint nunber;
    public string? destination;
    public uint time;
    public uint entityId;
    public uint trigger;
    public uint arg2;
    public uint obtain;
    public string? worldLvlSection;
    public uint reward;
    public string? npcid;
    public string? collectTrigger;
    public string? collectArg;
    public string? info;
    public uint times;
    public uint mapIcon;
    /// <summary>
    /// The leading capital matters, because both C# and Lua treat member names as case-sensitive.
    /// </summary>
    public uint MaxCue;
    public uint buff;
    public uint name;
    public uint dupMaxId;
    public uint angry;
    public uint argsName;
}
