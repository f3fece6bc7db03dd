using Corvel.Core;

namespace Corvel.Script;

/// <summary>
/// The scripts' reconnect answer as they post it: a Lua table with <c>errCode</c>, <c>way</c>,
/// <c>session</c> and <c>playerId</c>, read (and written) field by field. A missing field reads as 0 or "".
/// </summary>
internal sealed class LuaReconnectExRsp : IReconnectExRsp
{
    private readonly LuaTableRef table;

    public LuaReconnectExRsp(LuaTableRef table) => this.table = table;

    /// <summary>The answer a posted value stands for: a client object of the shape, or a Lua table; else null.</summary>
    public static IReconnectExRsp? From(object? content) => content switch
    {
        IReconnectExRsp rsp => rsp,
        LuaTableRef t => new LuaReconnectExRsp(t),
        _ => null,
    };

    public int errCode { get => table.GetInt("errCode"); set => table.Set("errCode", value); }

    public int way { get => table.GetInt("way"); set => table.Set("way", value); }

    public string session { get => table.GetString("session") ?? ""; set => table.Set("session", value); }

    public long playerId { get => table.GetLong("playerId"); set => table.Set("playerId", value); }
}
