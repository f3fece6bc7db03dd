namespace Corvel.Engine;

/// <summary>
/// The named folders, mapped to real folders: the install (application data, whose "assets" folder holds the packaged bundles, and streaming assets)
/// and the user's data directory (persistent data, temporary cache).
/// </summary>
public sealed record FolderLayout
{
    /// <summary>The application's own files (the install folder).</summary>
    public required string ApplicationData { get; init; }

    /// <summary>Writable data kept across runs.</summary>
    public required string PersistentData { get; init; }

    /// <summary>Writable cache the client may lose.</summary>
    public required string TemporaryCache { get; init; }

    /// <summary>Read-only content shipped with the install.</summary>
    public required string StreamingAssets { get; init; }

    /// <summary>The install folder and the user's folders: $CORVEL_HOME, else the XDG data and cache folders.</summary>
    public static FolderLayout ForUser(string? contentFolder = null)
    {
        var install = AppContext.BaseDirectory;
        string data;
        string cache;
        var home = Environment.GetEnvironmentVariable("CORVEL_HOME");
        if (!string.IsNullOrEmpty(home))
        {
            data = Path.Combine(home, "data");
            cache = Path.Combine(home, "cache");
        }
        else
        {
            var user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var xdgData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var xdgCache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            data = Path.Combine(string.IsNullOrEmpty(xdgData) ? Path.Combine(user, ".local", "share") : xdgData, "Corvel");
            cache = Path.Combine(string.IsNullOrEmpty(xdgCache) ? Path.Combine(user, ".cache") : xdgCache, "Corvel");
        }

        var streaming = contentFolder ?? Path.Combine(install, "StreamingAssets");
        return new FolderLayout
        {
            ApplicationData = install,
            PersistentData = data,
            TemporaryCache = cache,
            StreamingAssets = streaming,
        };
    }

    /// <summary>Every folder below one root; tests use a fresh temporary root.</summary>
    public static FolderLayout Under(string root, string? contentFolder = null)
    {
        var streaming = contentFolder ?? Path.Combine(root, "install", "StreamingAssets");
        return new FolderLayout
        {
            ApplicationData = Path.Combine(root, "install"),
            PersistentData = Path.Combine(root, "data"),
            TemporaryCache = Path.Combine(root, "cache"),
            StreamingAssets = streaming,
        };
    }
}
