namespace Corvel.Core;

/// <summary>The level manager: the current dungeon and its progress.</summary>
public sealed class LevelManager
{
    private static LevelManager? instance;

    public static LevelManager Instance => instance ??= new LevelManager();

    /// <summary>Set while the start-up chain checks resources; content paths then use the "hot" folder.</summary>
    public static bool IsCheckingRes;

    public int currentDupID = 1000;

    public int DupGroup;

    public int CurrentDupID
    {
        get => currentDupID;
        set => currentDupID = value;
    }

    /// <summary>True while a dungeon progress is current and running.</summary>
    public bool IsRunning { get; private set; }

    public void Init()
    {
        CurrentDupID = 1000;
    }

    public void Update() { }

    public void Destroy() { }

    public void ExitScene(string reason)
    {
        // Nothing to leave until a dungeon progress exists.
    }

    public void RechooseRole()
    {
        NotificationManager.Instance.PostCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE);
    }

    public void InOrOutBackground(bool isGoToToFront) { }
}
