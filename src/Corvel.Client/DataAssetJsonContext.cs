using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The client's data-asset reading metadata, made at build time: each layer has a context for the classes it declares
/// (<see cref="PlatformDataAssetJsonContext"/>, <see cref="WorldDataAssetJsonContext"/>,
/// <see cref="ScreenDataAssetJsonContext"/>) and registers it with the engine; the root declares none of its own. It is
/// tried before the engine's reflection reader, which builds its metadata on first use: start-up waited on it.
/// </summary>
internal static class DataAssetJsonContext
{
    // Once a process: the serializer's metadata cache is the process's. Two workers: the tables' row lists are many
    // and small, the panel layouts few and deep, and neither should wait behind the other.
    private static readonly Lazy<Task> Preparing = new(static () => Task.WhenAll(
        DataAssetLoader.PrepareAhead(PlatformDataAssetJsonContext.ReadAtStartUp),
        DataAssetLoader.PrepareAhead([.. ScreenDataAssetJsonContext.ReadAtStartUp, .. WorldDataAssetJsonContext.ReadAtStartUp])));

    /// <summary>
    /// Has every layer hand the engine its metadata and names, bottom up, and has what start-up reads first prepared on
    /// a worker thread while start-up goes on; safe to call again.
    /// </summary>
    public static void Prepare()
    {
        PlatformDataAssetJsonContext.Register();
        WorldDataAssetJsonContext.Register();
        ScreenDataAssetJsonContext.Register();
        _ = Preparing.Value;
    }
}
