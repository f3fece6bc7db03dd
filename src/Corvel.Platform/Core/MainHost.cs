using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// What the services below the composition root ask of the main update object ("RUZ"): the loading view's
/// progress and tips, the lifetimes, the collections and the object tasks and components run on.
/// </summary>
public interface IMainHost
{
    SceneObject SceneObject { get; }
    bool IsPaused { get; }
    bool IsLoginViewLoaded { get; }
    TaskHandle StartTask(IEnumerator routine);
    T AddComponent<T>() where T : Component, new();
    void SetLoadingProgress(float percent);
    void SetGameTip(string tip);
    void ShowReconnectTipView(string tip);
    void HideReconnectTipView();
    void ResetAccount(bool openScene);
    void ReStartGame();
    void ApplicationQuit();
    void Destroy();
    void CallGC();
    void ClearResAndGC();
    void RefreshScreenSetting(float detalHeight);
    void CheckGMComponent();
    void OnStartTableLoaded();
}

/// <summary>The main update object as the layers below it see it; the main update sets both when it is made.</summary>
public static class MainHost
{
    static MainHost() => ResetRegistry.Register(static () =>
    {
        Host = null;
        UpdateGO = null;
    });

    /// <summary>Landscape builds pick landscape variants; this build is portrait.</summary>
    public static bool IsLandspaceMode => false;

    /// <summary>The main update component; null before start-up made it and after it is gone.</summary>
    public static IMainHost? Host { get; set; }

    /// <summary>The persistent object "RUZ" while it lives.</summary>
    public static SceneObject? UpdateGO { get; set; }

    /// <summary>A host component counts while it is not being destroyed; a host that is no component, while it is set.</summary>
    public static bool HasInstance => Host switch
    {
        null => false,
        Behaviour behaviour => !behaviour.IsDestroyed && !behaviour.IsDestroying,
        _ => true,
    };

    public static IMainHost Instance => HasInstance
        ? Host!
        : throw new InvalidOperationException("MainUpdate is made by start-up (MainUpdate.Create) before anything asks for it.");

    /// <summary>The restart the scripts and the loading view ask for: the main update restarts, then tears down.</summary>
    public static void ReStartGame()
    {
        Instance.ReStartGame();
        Instance.Destroy();
    }
}
