/*
 * Looks up the current runtime's layout on each read, and passes the two writable paths through a
 * create step before returning them.
 */
namespace Corvel.Engine;

/// <summary>The current runtime's named folders. Writable ones are created on first use.</summary>
public static class Folders
{
    public static FolderLayout Layout => EngineRuntime.Current.Folders;

    public static string ApplicationData => Layout.ApplicationData;

    public static string PersistentData => Ensure(Layout.PersistentData);

    public static string TemporaryCache => Ensure(Layout.TemporaryCache);

    public static string StreamingAssets => Layout.StreamingAssets;

    /// <summary>
    /// Repeating this is harmless, as an existing folder is left alone. After a logged failure the
    /// path is still returned, so it does not prove the folder exists.
    /// </summary>
    private static string Ensure(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Cannot create folder " + path + ": " + ex.Message);
        }

        return path;
    }
}
