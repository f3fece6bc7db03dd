/*
 * Looks a row up by text key, first in an ordinal, case-sensitive dictionary, then through the
 * getter Lua installs, whose table LuaRow wraps.
 */
namespace Corvel.Core;

/// <summary>Rows of one Lua-held table by text key, fetched and cached as <see cref="LuaRowCache{T}"/> does.</summary>
internal sealed class LuaRowByStrCache<T> where T : class
{
    private readonly uint tableNumber;
    private readonly Dictionary<string, T> rows;

    public LuaRowByStrCache(uint tableNumber, int capacity)
    {
        this.tableNumber = tableNumber;
        rows = new Dictionary<string, T>(capacity, StringComparer.Ordinal);
    }

    public T? Get(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (rows.TryGetValue(key, out var row)) return row;
        var getter = LuaManager.LuaGetExlTableByStrFunc;
        if (getter == null) return null;
        var wrapped = LuaRow<T>.Wrap(getter(tableNumber, key));
        // Only found rows are kept, so a key missing now is asked of Lua again on the next call.
        if (wrapped != null) rows[key] = wrapped;
        return wrapped;
    }

    public void Clear() => rows.Clear();
}
