namespace Corvel.Core;

/// <summary>The start-up preload of fonts, UI styles, tables, protocol descriptors and Lua.</summary>
public sealed class PreLoadABManager
{
    private static PreLoadABManager? instance;

    public static PreLoadABManager Instance => instance ??= new PreLoadABManager();

    /// <summary>Set when every part of the preload is in.</summary>
    public bool IsAllFinished;

    public void Update() { }

    /// <summary>Starts the preload and calls back when the first part is in; with no bundles yet everything is in at once.</summary>
    public void PreLoadLua(BaseDelegate? finish)
    {
        IsAllFinished = true;
        finish?.Invoke();
    }

    public static bool CheckFinish() => Instance.IsAllFinished;

    public void ResetData(AppStartProgress.AppStartType type) { }
}
