namespace Corvel.Core;

/// <summary>Reads the in-package and remote resource information.</summary>
public sealed class ResFileManager
{
    private static ResFileManager? instance;

    public static ResFileManager Instance => instance ??= new ResFileManager();

    /// <summary>Reads the resource information, then calls back; until the info bundles exist there is nothing to read.</summary>
    public void StartLoadLocalInfo(BaseDelegate? finish) => finish?.Invoke();
}
