/*
 * Passes lifetime orders to the main update if one exists and otherwise drops them without an
 * error. Dropped calls are not queued, so a caller that needs the work done must call after the
 * main update is made.
 */
namespace Corvel.Core;

/// <summary>The main update's lifetimes and the work it orders; nothing while the main update is not made.</summary>
public sealed class ClientLifetime : IClientLifetime
{
    /// <summary>
    /// Looked up afresh on each use, so no reference to a replaced main update is kept here.
    /// </summary>
    private static MainUpdate? Main => MainUpdate.HasInstance ? MainUpdate.Instance : null;

    public bool IsLoginViewLoaded => Main?.IsLoginViewLoaded ?? false;

    public void ResetAccount(bool openScene) => Main?.ResetAccount(openScene);

    public void ReStartGame() => Main?.ReStartGame();

    public void ApplicationQuit() => Main?.ApplicationQuit();

    public void Destroy() => Main?.Destroy();

    public void CallGC() => Main?.CallGC();

    public void ClearResAndGC() => Main?.ClearResAndGC();

    public void RefreshScreenSetting(float detalHeight) => Main?.RefreshScreenSetting(detalHeight);

    public void CheckGMComponent() => Main?.CheckGMComponent();

    public void OnStartTableLoaded() => Main?.OnStartTableLoaded();
}
