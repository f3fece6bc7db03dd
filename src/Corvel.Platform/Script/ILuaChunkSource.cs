namespace Corvel.Script;

/// <summary>
/// Where the loader takes chunk bytes from: the preload store of the Lua bundles in the packaged
/// modes, the local data folder in the local mode. The resource side plugs its stores in here.
/// </summary>
public interface ILuaChunkSource
{
    /// <summary>The preloaded chunk of that asset name, handed out once; null with the store's error log when absent.</summary>
    byte[]? TakePackaged(string key);

    /// <summary>The chunk at "lua/" + path in the local data folder; null with an error log when missing.</summary>
    byte[]? ReadLocal(string path);
}
