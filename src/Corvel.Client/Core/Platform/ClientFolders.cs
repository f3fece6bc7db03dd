namespace Corvel.Core;

/// <summary>The client's door to the engine layer's folders.</summary>
public static class ClientFolders
{
    public static string DataPath => AppContext.BaseDirectory;

    public static string PersistentDataPath => Path.Combine(Path.GetTempPath(), "corvel", "persistent");

    public static string TemporaryCachePath => Path.Combine(Path.GetTempPath(), "corvel", "cache");
}
