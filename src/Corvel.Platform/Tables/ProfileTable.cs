/*
 * Serves two separate Lua tables by id, each through its own row cache, so the same id can name a
 * different row in each.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Head pictures from the Lua-held tables 33 and 47.</summary>
public static class ProfileTable
{
    public const uint ProfileTableIndex = 33, ProfileHeadTableIndex = 47;

    private static readonly LuaRowCache<IProfileECont> IProfileEContDict = new(ProfileTableIndex, 16);
    private static readonly LuaRowCache<IProfileHeadECont> IProfileHeadEContDict = new(ProfileHeadTableIndex, 16);

    public static IProfileECont? GetProfileByID(int id) => IProfileEContDict.Get(id);

    public static IProfileHeadECont? GetProfileHeadByID(int id) => IProfileHeadEContDict.Get(id);

    static ProfileTable() => ResetRegistry.Register(ResetForTests);

    /// <summary>
    /// Both caches are cleared together, so no row from before the reset is served from either one.
    /// </summary>
    internal static void ResetForTests()
    {
        IProfileEContDict.Clear();
        IProfileHeadEContDict.Clear();
    }
}
