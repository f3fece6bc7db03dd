namespace Corvel.Script;

/// <summary>
/// A simple chunk source over a name-keyed store of chunk bytes: the first chunk of a name wins
/// and each is handed out once. Start-up fills it from the Lua bundles; tests fill it directly.
/// </summary>
public sealed class LuaPreloadStore : ILuaChunkSource
{
    private readonly Dictionary<string, byte[]> packaged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> local = new(StringComparer.Ordinal);

    /// <summary>Adds a chunk under its asset name unless one of that name is already held.</summary>
    public bool Add(string name, byte[] chunk) => packaged.TryAdd(name, chunk);

    /// <summary>Adds a file of the local data folder under its path below "lua/".</summary>
    public void AddLocal(string path, byte[] chunk) => local[path] = chunk;

    public bool Contains(string name) => packaged.ContainsKey(name);

    public int Count => packaged.Count;

    public byte[]? TakePackaged(string key)
    {
        if (packaged.Remove(key, out var bytes)) return bytes;
        LuaLog.Error(string.Format("PreLoad获取失败  abType:{0},name:{1}", "Lua", key));
        return null;
    }

    public byte[]? ReadLocal(string path)
    {
        if (local.TryGetValue(path, out var bytes)) return bytes;
        LuaLog.Error("lua 文件：" + path + "读取不到");
        return null;
    }
}
