using Corvel.Engine;

namespace Corvel.Core;

/// <summary>NPC follow settings held by Lua (table 10), cached per id.</summary>
public static class NPCFollowTable
{
    public const uint NpcFollowTableIndex = 10;

    private static readonly LuaRowCache<INpcFollowECont> econtDict = new(NpcFollowTableIndex, 16);

    public static INpcFollowECont? GetNpcFollowEContByID(int id) => econtDict.Get(id);

    static NPCFollowTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => econtDict.Clear();
}
