namespace Corvel.Core;

/// <summary>
/// The main update's lifetimes and the work it alone orders, as the layers below ask for them. Installed at start
/// (<see cref="PlatformSeams.Lifetime"/>); before that, and while no main update is made, nothing is done and the
/// login view is not loaded.
/// </summary>
public interface IClientLifetime
{
    /// <summary>The login view has been shown once.</summary>
    bool IsLoginViewLoaded { get; }

    /// <summary>Tears the account down and starts it again (to the login scene when openScene).</summary>
    void ResetAccount(bool openScene);

    /// <summary>Restarts the application (Android) or quits it.</summary>
    void ReStartGame();

    void ApplicationQuit();

    /// <summary>Tears the whole client down.</summary>
    void Destroy();

    /// <summary>A memory collection now.</summary>
    void CallGC();

    /// <summary>Unused resources let go, then a collection.</summary>
    void ClearResAndGC();

    /// <summary>The screen changed (the host's safe area by detalHeight): the UI root scales again.</summary>
    void RefreshScreenSetting(float detalHeight);

    /// <summary>The GM console added or switched off as the configuration says.</summary>
    void CheckGMComponent();

    /// <summary>The start-up tables are in.</summary>
    void OnStartTableLoaded();
}
