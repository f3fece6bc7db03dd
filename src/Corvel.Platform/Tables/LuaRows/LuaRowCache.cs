namespace Corvel.Core;

/// <summary>
/// Rows of one Lua-held table by id: asked of the getter Lua installs, wrapped as the row interface
/// and kept for the process. A row Lua does not have (or no getter yet) is not cached and is asked again.
/// </summary>
internal sealed class LuaRowCache<T> where T : class
{
    private readonly uint tableNumber;
    private readonly Dictionary<int, T> rows;

    public LuaRowCache(uint tableNumber, int capacity)
    {
        this.tableNumber = tableNumber;
        rows = new Dictionary<int, T>(capacity);
    }

    public int Count => rows.Count;

    public bool IsCached(int id) => rows.ContainsKey(id);

    public T? Get(int id)
    {
        if (rows.TryGetValue(id, out var row)) return row;
        var getter = LuaManager.LuaGetExlTableFunc;
        if (getter == null) return null;
        var wrapped = LuaRow<T>.Wrap(getter(tableNumber, id));
        if (wrapped != null) rows[id] = wrapped;
        return wrapped;
    }

    public void Clear() => rows.Clear();
}
