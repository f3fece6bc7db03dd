/*
 * Reacts to quit, focus and pause events for the main update; lastpauseTime carries the moment of
 * a pause over to the resume call.
 */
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

    public void OnApplicationFocus(bool focused)
    {
        if (!focused) OnApplicationLostFocus();
    }

    public void OnApplicationLostFocus()
    {
        if (Consult.GotError) Consult.SendToServer();
    }

    public void OnApplicationPause(bool paused)
    {
        LevelManager.Instance.InOrOutBackground(!paused);
        if (paused)
        {
            lastpauseTime = ClientClock.RealtimeSinceStartup;
            bPause = true;
            return;
        }
        bPause = false;
        // Only an absence of 30 seconds or more triggers a reconnect: 29 does nothing, 30 does.
        if (ClientClock.RealtimeSinceStartup - lastpauseTime >= 30f) NetworkStateManager.Instance.TryReconnect();
    }
}
