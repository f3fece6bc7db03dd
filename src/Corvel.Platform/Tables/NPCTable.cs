/*
 * Looks up NPC rows by id through one shared row cache, which the static constructor registers for
 * clearing on reset.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>NPC rows held by Lua (table 9), cached per id.</summary>
public static class NPCTable
{
    public const uint NpcTableIndex = 9;

    private static readonly LuaRowCache<INpcECont> econtDict = new(NpcTableIndex, 16);

    public static INpcECont? GetNpcEContByID(int id) => econtDict.Get(id);

    /// <summary>
    /// An id not yet cached goes through Get and counts as present only when a row comes back.
    /// </summary>
    public static bool ContainData(int id) => econtDict.IsCached(id) || econtDict.Get(id) != null;

    static NPCTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => econtDict.Clear();
}
