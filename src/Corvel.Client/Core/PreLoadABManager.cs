namespace Corvel.Core;

/// <summary>The start-up preload of fonts, UI styles, tables, protocol descriptors and Lua.</summary>
public sealed class PreLoadABManager
{
    private static PreLoadABManager? instance;

    public static PreLoadABManager Instance => instance ??= new PreLoadABManager();

    /// <summary>Set when every part of the preload is in.</summary>
    public bool IsAllFinished;

    public void Update() { }

    public static bool CheckFinish() => Instance.IsAllFinished;

    public void ResetData(AppStartProgress.AppStartType type) { }
}
