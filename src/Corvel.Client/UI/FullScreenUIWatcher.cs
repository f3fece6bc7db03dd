/*
 * Listens for the full-screen open and close commands between Init and Destroy, and hides or shows
 * the main camera when the open flag changes. The chat view flag is kept apart and never touches
 * the camera.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Knows whether a full-screen panel is open ("FULL_SCREEN_UI_OPEN" / "FULL_SCREEN_UI_CLOSE") and blanks the main camera meanwhile.</summary>
public sealed class FullScreenUIWatcher
{
    /// <summary>
    /// Built once in the constructor, so Destroy removes the same delegate instances that Init
    /// added.
    /// </summary>
    private readonly NotificationManager.CommandCallback onOpen;
    private readonly NotificationManager.CommandCallback onClose;
    private bool isOpen;
    private bool chatViewOpen;

    public FullScreenUIWatcher()
    {
        onOpen = DoWhenFullScreenUIOpen;
        onClose = DoWhenFullScreenUIClose;
    }

    public void Init()
    {
        NotificationManager.Instance.AddCommand(NoticeCommand.FULL_SCREEN_UI_OPEN, onOpen);
        NotificationManager.Instance.AddCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE, onClose);
        isOpen = false;
        chatViewOpen = false;
    }

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FULL_SCREEN_UI_OPEN, onOpen);
        NotificationManager.Instance.RemoveCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE, onClose);
    }

    public bool IsFullScreenUIOpen() => isOpen;

    public bool IsChatViewOpen() => chatViewOpen;

    public void DoWhenFullScreenUIOpen(string command)
    {
        // The state is a flag, not a count: after two opens in a row the camera is hidden once,
        // and the first close shows it again.
        if (isOpen) return;
        isOpen = true;
        CamManager.Instance.HideMainCam();
    }

    public void DoWhenFullScreenUIClose(string command)
    {
        if (!isOpen) return;
        isOpen = false;
        CamManager.Instance.ShowMainCam();
    }

    public void DoWhenChatViewOpen(string command) => chatViewOpen = true;

    public void DoWhenChatViewClose(string command) => chatViewOpen = false;
}
