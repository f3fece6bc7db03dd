using Corvel.Core;

namespace Corvel.Script;

/// <summary>
/// The client's own chunk source: in the packaged modes the preload store that the preloader fills
/// from the Lua bundles ("prelua/ab_1_lua", then 2 to 5), in the local mode the data folder through
/// <see cref="LoadController.LoadLuaSyn"/> (hashed name, listed digest, deciphered).
/// </summary>
internal sealed class ClientLuaChunkSource : ILuaChunkSource
{
    public static readonly ClientLuaChunkSource Default = new();

    /// <summary>Text assets of the Lua bundles by asset name; the first of a name is kept, each handed out once.</summary>
    public LuaPreloadStore Preloaded { get; } = new();

    public byte[]? TakePackaged(string key) => Preloaded.TakePackaged(key);

    public byte[]? ReadLocal(string path) => LoadController.Instance.LoadLuaSyn(path);
}
