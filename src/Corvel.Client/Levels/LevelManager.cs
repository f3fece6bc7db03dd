using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>The level manager: the current dungeon and its progress.</summary>
public sealed partial class LevelManager
{
    private static LevelManager? instance;

    public static LevelManager Instance => instance ??= ResetRegistry.Made(new LevelManager(), static () => instance = null);

    /// <summary>Set while the start-up chain checks resources; content paths then use the "hot" folder.</summary>
    public static bool IsCheckingRes;

    static LevelManager() => ResetRegistry.Register(static () => IsCheckingRes = false);

    public int currentDupID = 1000;

    public int DupGroup;

    /// <summary>The current dungeon's fight kind (1: red names may not be chosen while at peace).</summary>
    public int PVPType;

    /// <summary>The dungeon forbids automatic pick-up.</summary>
    public bool AutoPickForbit;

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
        RegisterLoginHandlers();
    }

    public void Update() { }

    public void Destroy() => RemoveLoginHandlers();

    private readonly OutdoorProgress outdoorProgress = new();

    /// <summary>The progress of the dungeon the player is in; null outside any.</summary>
    public AbstractDupProgress? CurrentProgress { get; private set; }

    /// <summary>Leaves the current dungeon (if any) and enters that one.</summary>
    public void ChangeToDup(int dupId)
    {
        CurrentProgress?.OnExit("CHANGE_DUP");
        CurrentDupID = dupId;
        CurrentProgress = outdoorProgress;
        CurrentProgress.OnEnter();
    }

    public void ExitScene(string reason)
    {
        CurrentProgress?.OnExit(reason);
        CurrentProgress = null;
    }

    public void RechooseRole()
    {
        NotificationManager.Instance.PostCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE);
    }

    public void InOrOutBackground(bool isGoToToFront) { }

    /// <summary>Drops the instance (tests).</summary>
    public static void ResetForTests() => instance = null;

    /// <summary>The current dungeon's kind.</summary>
    public EdupTypeECont CurDupType = EdupTypeECont.Outdoor;

    /// <summary>Server-corrected time (ms) of the last recorded dungeon change; 0 when none.</summary>
    public long lastTransferTime;

    /// <summary>
    /// Stores the interval as <see cref="Config.transferSceneTime"/>; true when more than that many ms passed
    /// since the last recorded dungeon change, and then records now when asked.
    /// </summary>
    public bool CanTransferScene(bool isRecordTime, short transferSceneTime)
    {
        Config.transferSceneTime = transferSceneTime;
        long now = TimeManager.Instance.NowTime;
        if (now - lastTransferTime <= transferSceneTime) return false;
        if (isRecordTime) lastTransferTime = now;
        return true;
    }

    /// <summary>Asks the server to change to that dungeon (<c>TransferSceneReq</c>, server 0).</summary>
    public void TryChangeToLevel(int dupId, int isSweep)
    {
        CustomDebug.Log("[地图]请求切换地图:" + dupId + " isSweep:" + isSweep);
        var req = new TransferSceneReq { sceneId = dupId, serverId = 0, isSweep = isSweep };
        FacadeMessages.Send(EProtocol.TransferSceneReq, req);
    }
}
