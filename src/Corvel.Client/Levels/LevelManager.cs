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

    /// <summary>The current dungeon's row of the dungeon table; null until an id is set while that table is loaded.</summary>
    public DupConfigEContCS_SOBJ? DupConfig;

    /// <summary>Setting the id looks its row up and rebuilds the dungeon's patrol points, every time.</summary>
    public int CurrentDupID
    {
        get => currentDupID;
        set
        {
            DupConfig = DupTable.GetDupConfigByID(value);
            PatrolTable.SetCurDupPartrol(value);
            currentDupID = value;
        }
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

    /// <summary>Drops the instance (tests).</summary>
    public static void ResetForTests() => instance = null;
}
