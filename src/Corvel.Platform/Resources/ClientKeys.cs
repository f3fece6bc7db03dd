using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>Reads the keys file ("keys.json" in the streaming assets) at start; without one the project defaults stay.</summary>
public static class ClientKeys
{
    public static string FilePath => Path.Combine(EngineRuntime.Current.Folders.StreamingAssets, KeySettings.FileName);

    /// <summary>Loads the keys file when there is one. A malformed file is reported (never its values) and the defaults are used.</summary>
    public static void Load()
    {
        KeySettings.Current = KeySettings.LoadOrDefault(FilePath, static error => CustomDebug.LogError("[资源]" + error));
    }
}
