/*
 * Listens for the full-screen open and close commands and passes each real change of state on to
 * HUDManager and CamManager. Init must run first to register the handlers, and Destroy takes them
 * off again. Closing a panel or the chat view also asks the player's state control to check for
 * auto fight.
 */
namespace Corvel.Core;

/// <summary>While a full-screen panel is open the HUD pauses, flying numbers clear and the main camera draws nothing.</summary>
internal sealed class FullScreenUIWatcher
{
    private bool isOpen;
    private bool chatViewOpen;
    private NotificationManager.CommandCallback? onOpen, onClose;

    public void Init()
    {
        // The delegates are created once and kept, so removal gets the same instances that were
        // added. Removing before adding lets Init run again without registering a handler twice.
        onOpen ??= DoWhenFullScreenUIOpen;
        onClose ??= DoWhenFullScreenUIClose;
        var bus = NotificationManager.Instance;
        bus.RemoveCommand(NoticeCommand.FULL_SCREEN_UI_OPEN, onOpen);
        bus.RemoveCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE, onClose);
        bus.AddCommand(NoticeCommand.FULL_SCREEN_UI_OPEN, onOpen);
        bus.AddCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE, onClose);
        isOpen = false;
        chatViewOpen = false;
    }

    public void Destroy()
    {
        if (onOpen == null || !NotificationManager.HasInstance) return;
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FULL_SCREEN_UI_OPEN, onOpen);
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE, onClose!);
    }

    public bool IsFullScreenUIOpen() => isOpen;

    public bool IsChatViewOpen() => chatViewOpen;

    public void DoWhenFullScreenUIOpen(string command)
    {
        // The state is a flag, not a count: after two opens, a single close shows the HUD and
        // camera again.
        if (isOpen) return;
        isOpen = true;
        HUDManager.Instance.DoWhenFullScreenUIOpen();
        CamManager.Instance.HideMainCam();
    }

    public void DoWhenFullScreenUIClose(string command)
    {
        if (!isOpen) return;
        isOpen = false;
        HUDManager.Instance.DoWhenFullScreenUIClose();
        CamManager.Instance.ShowMainCam();
        CheckIfNeedEnterAutoFight();
    }

    public void DoWhenChatViewOpen(string command) => chatViewOpen = true;

    public void DoWhenChatViewClose(string command)
    {
        // Unlike the full-screen close there is no guard, so the check runs even if the chat
        // wasn't open.
        chatViewOpen = false;
        CheckIfNeedEnterAutoFight();
    }

    public void CheckIfNeedEnterAutoFight()
    {
        var player = ActorManager.Instance.Player;
        player?.ActStateControl?.StartCheckOLBattle();
    }
}
