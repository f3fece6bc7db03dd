/*
 * Looks up gatherable rows through a per-id cache over a Lua table, and registers the clearing of
 * that cache when the class is first used.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Gatherable rows held by Lua (table 26), cached per id.</summary>
public static class CollectTable
{
    public const uint CollectTableIndex = 26;

    private static readonly LuaRowCache<ICollectECont> econtDict = new(CollectTableIndex, 16);

    public static ICollectECont? GetCollectByID(int id) => econtDict.Get(id);

    static CollectTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => econtDict.Clear();
}
