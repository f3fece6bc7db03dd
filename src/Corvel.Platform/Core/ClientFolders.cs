using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The engine layer's folders as the client code names them.</summary>
internal static class ClientFolders
{
    public static string DataPath => Folders.ApplicationData;

    public static string PersistentDataPath => Folders.PersistentData;

    public static string TemporaryCachePath => Folders.TemporaryCache;
}
