using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Short server names held by Lua (table 37) for the overhead names, cached per server id.</summary>
public static class ServerNameTable
{
    public const uint ServerNameTableIndex = 37;

    private static readonly LuaRowCache<IServerNameECont> econtDict = new(ServerNameTableIndex, 16);

    public static IServerNameECont? GetServerNameByID(int serverId) => econtDict.Get(serverId);

    /// <summary>The server's short name; the empty text when Lua has no row.</summary>
    public static string GetServerName(int serverId) => GetServerNameByID(serverId)?.name ?? "";

    static ServerNameTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests() => econtDict.Clear();
}
