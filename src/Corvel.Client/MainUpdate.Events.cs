/*
 * Handles quit, focus and pause events: quitting disconnects, reports pending errors and then runs
 * the teardown, losing focus only reports, and pausing stamps a time for the resume to compare.
 */
using Corvel.Engine;
namespace Corvel.Core;

public sealed partial class MainUpdate
{
    public void ApplicationQuit()
    {
        bExit = true;
        CustomDebug.Log("OnApplicationQuit");
        NetworkManager.Instance.Disconnect(false);
        if (Consult.GotError) Consult.SendToServer();
        Destroy();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) OnApplicationLostFocus();
    }

    public void OnApplicationLostFocus()
    {
        if (Consult.GotError) Consult.SendToServer();
    }

    protected override void OnApplicationPause(bool paused)
    {
        LevelManager.Instance.InOrOutBackground(!paused);
        if (paused)
        {
            lastpauseTime = Clock.RealtimeSinceStartup;
            bPause = true;
            MainHost.IsPaused = true;
            return;
        }
        bPause = false;
        MainHost.IsPaused = false;
        // The clock is real time: after a pause at 100 s, a resume at 129 s skips the reconnect
        // and one at 130 s tries it.
        if (Clock.RealtimeSinceStartup - lastpauseTime >= 30f) NetworkStateManager.Instance.TryReconnect();
    }
}
