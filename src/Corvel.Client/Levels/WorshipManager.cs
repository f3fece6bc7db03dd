namespace Corvel.Core;

/// <summary>Worship stones.</summary>
public sealed class WorshipManager
{
    private static WorshipManager? instance;
    private readonly NotificationManager.CommandCallback onLeaveScene;

    private WorshipManager() => onLeaveScene = OnLeaveScene;

    public static WorshipManager Instance => instance ??= new WorshipManager();

    public void Init() => NotificationManager.Instance.AddCommand(NoticeCommand.LeaveOutDoor, onLeaveScene);

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.LeaveOutDoor, onLeaveScene);
        instance = null;
    }

    private void OnLeaveScene(string command) { }
}
