using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The spine of every dungeon change: asks the server for transfers, leaves the old dungeon and enters the new
/// one through the progress of its kind, follows the load factories and starts the dungeon on the server's word.
/// </summary>
[Manager]
public sealed partial class LevelManager
{
    /// <summary>Set while the start-up chain checks resources; content paths then use the "hot" folder. Nothing sets it.</summary>
    public static bool IsCheckingRes
    {
        get => Config.IsCheckingRes;
        set => Config.IsCheckingRes = value;
    }

    /// <summary>The dungeon group in which the player AI checks the riding state.</summary>
    public const int answerDupGroup = DupFixedIds.AnswerDupGroup;

    public const int TransferSceneRspId = 32;
    public const int WaitForStartRspId = 34;

    /// <summary>More received messages than this waiting on the return from the background mean a reconnect.</summary>
    public const int MaxCachedMessagesOnResume = 1024;

    public enum Status
    {
        LoadingRes = 0,
        WaitingServer = 1,
        DupRunning = 2,
    }

    /// <summary>The current dungeon's id, kept where the platform's readers see it.</summary>
    public int currentDupID
    {
        get => CurrentDungeon.DupID;
        set => CurrentDungeon.DupID = value;
    }

    /// <summary>The current dungeon's row of the dungeon table; null until an id is set while that table is loaded.</summary>
    public DupConfigEContCS_SOBJ? DupConfig;

    public EdupTypeECont CurDupType
    {
        get => CurrentDungeon.DupType;
        set => CurrentDungeon.DupType = value;
    }

    public int DupGroup;
    public uint PVPType;
    public bool RideForbit;
    public bool AutoPickForbit;
    public bool isInQuickPickMap;
    public bool IsSameDup;
    public Status status = Status.LoadingRes;
    public float LoadingProgress;
    public float dupLoadTime;

    /// <summary>Server-corrected time (ms) of the last recorded transfer request; 0 when none.</summary>
    public long lastTime;

    private bool beingChangeDup;
    private AbstractDupProgress?[]? dupProgessArray;
    private AbstractDupProgress? currentProcesser;

    private NetworkEventManager.NetEventHandler? onChangeDup;
    private NetworkEventManager.NetEventHandler? onWaitForStart;
    private NotificationManager.CommandCallback? onOpenLogin;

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

    /// <summary>From leaving the old dungeon for a change until <c>WaitForStartRsp</c>.</summary>
    public bool BeingChangeDup
    {
        get => beingChangeDup;
        set => beingChangeDup = value;
    }

    /// <summary>A current progress exists and the dungeon has really started.</summary>
    public bool IsRunning => CurrentDungeon.IsRunning;

    // Kept where the platform reads it whenever the current progress or a progress's start changes.
    internal void KeepRunning() => CurrentDungeon.IsRunning = currentProcesser != null && currentProcesser.IsRunning;

    private void SetCurrent(AbstractDupProgress? progress)
    {
        currentProcesser = progress;
        KeepRunning();
    }

    /// <summary>The progress of the current dungeon; null before the first and between leaving and entering.</summary>
    public AbstractDupProgress? CurrentProgress => currentProcesser;

    /// <summary>The progress object that runs a kind; SinglePvp runs as Single and CamStatic as Outdoor.</summary>
    public AbstractDupProgress? GetProgress(EdupTypeECont kind)
    {
        var a = dupProgessArray;
        if (a == null) return null;
        int slot = kind switch
        {
            EdupTypeECont.SinglePvp => (int)EdupTypeECont.Single,
            EdupTypeECont.CamStatic => (int)EdupTypeECont.Outdoor,
            _ => (int)kind,
        };
        return (uint)slot < (uint)a.Length ? a[slot] : null;
    }

    public void Init()
    {
        CurrentDupID = 1000;
        onChangeDup ??= OnReceiveChangeDupResponse;
        onWaitForStart ??= OnReceiveWaitForStartRsp;
        onOpenLogin ??= OnClickedLoginButton;
        onEnterGame ??= OnReceiveEnterGameRsp;
        onRoleInit ??= OnReceiveRoleInitRsp;
        var net = NetworkEventManager.Instance;
        net.RemoveEventHandler(EnterGameRspId, onEnterGame);
        net.RemoveEventHandler(TransferSceneRspId, onChangeDup);
        net.RemoveEventHandler(WaitForStartRspId, onWaitForStart);
        net.RemoveEventHandler(RoleInitRspId, onRoleInit);
        net.RegisterEventHandler(EnterGameRspId, onEnterGame);
        net.RegisterEventHandler(TransferSceneRspId, onChangeDup);
        net.RegisterEventHandler(WaitForStartRspId, onWaitForStart);
        net.RegisterEventHandler(RoleInitRspId, onRoleInit);
        dupProgessArray = new AbstractDupProgress?[8];
        dupProgessArray[(int)EdupTypeECont.Outdoor] = new OutdoorProgress();
        dupProgessArray[(int)EdupTypeECont.Single] = new SingleProgress();
        dupProgessArray[(int)EdupTypeECont.Guide] = new GuideDupProgress();
        dupProgessArray[(int)EdupTypeECont.Robot] = new RobotProgress();
        NotificationManager.Instance.RemoveCommand(NoticeCommand.OPEN_LOGIN, onOpenLogin);
        NotificationManager.Instance.AddCommand(NoticeCommand.OPEN_LOGIN, onOpenLogin);
    }

    public void Destroy()
    {
        if (onOpenLogin != null) NotificationManager.Instance.RemoveCommand(NoticeCommand.OPEN_LOGIN, onOpenLogin);
        if (onChangeDup != null) NetworkEventManager.Instance.RemoveEventHandler(TransferSceneRspId, onChangeDup);
        if (onWaitForStart != null) NetworkEventManager.Instance.RemoveEventHandler(WaitForStartRspId, onWaitForStart);
        RemoveLoginHandlers();
    }

    /// <summary>Asks the server for a transfer; nothing is sent for an unknown dungeon or a kind no progress runs.</summary>
    public void TryChangeToLevel(int levelID, int isSweep)
    {
        CustomDebug.Log("发送切换副本请求  " + levelID + "  + 是否挂机特权扫荡: " + isSweep);
        var row = DupTable.GetDupConfigByID(levelID);
        if (row == null)
        {
            CustomDebug.LogError(levelID + "在副本数据中找不到");
            return;
        }
        var progress = GetProgress((EdupTypeECont)row.dupType);
        if (progress == null)
        {
            CustomDebug.LogErrorFormat("[地图]不支持的副本类型:{0} 目标地图Id:{1}", row.dupType, levelID);
            return;
        }
        progress.TryToChange(levelID, isSweep);
    }

    public void OnReceiveChangeDupResponse(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<TransferSceneRsp>(protoID, data);
        if (rsp == null) return;
        int target = rsp.sceneId;
        int errCode = rsp.errCode;
        int reconnect = rsp.reconnect;
        ProtoFactory.Recycle(rsp);
        var targetRow = DupTable.GetDupConfigByID(target);
        if (targetRow == null)
        {
            CustomDebug.LogError(target + "在副本数据中找不到");
            return;
        }
        float now = ClientClock.Time;
        if (beingChangeDup)
        {
            CustomDebug.LogFormat("[地图]收到地图切换协议 但上个地图正在切换中(时间:{0} 当前地图ID:{1} 目标地图Id:{2} 目标地图类型:{3} 上个场景是否正在切换:{4})",
                now, currentDupID, target, CurDupType, beingChangeDup);
        }
        if (errCode != 0)
        {
            CustomDebug.LogErrorFormat("[地图]地图切换失败!(error:{0}) 当前地图ID:{1} 目标地图Id:{2} ", errCode, currentDupID, target);
            WorldSeams.Feedback?.ShowWarningText(ErrorTextTable.GetFinalShowTextByID(errCode));
            NotificationManager.Instance.PostCommand(NoticeCommand.TRANSFER_SCENE_FAIL);
            return;
        }
        var newType = targetRow.dupGroup == DupFixedIds.OutdoorDupGroup ? EdupTypeECont.Outdoor : (EdupTypeECont)targetRow.dupType;
        if (GetProgress(newType) == null)
        {
            // Leaving first would leave the client with no dungeon at all.
            CustomDebug.LogErrorFormat("[地图]地图切换失败! 不支持的副本类型:{0} 当前地图ID:{1} 目标地图Id:{2}", (int)newType, currentDupID, target);
            NotificationManager.Instance.PostCommand(NoticeCommand.TRANSFER_SCENE_FAIL);
            return;
        }
        var curRow = DupConfig;
        // Without a current dungeon there is nothing to re-enter: the first transfer after start-up or a role
        // reset to the default id must load the dungeon, not wait for a start that nothing prepared.
        IsSameDup = currentProcesser != null && (currentDupID == target || (curRow != null && curRow.mirrorDup == (uint)target) || targetRow.mirrorDup == (uint)currentDupID);
        RideForbit = targetRow.cantRide == 1;
        AutoPickForbit = targetRow.manualpickup == 1;
        PVPType = targetRow.dupType;
        CurDupType = newType;
        DupGroup = (int)targetRow.dupGroup;
        isInQuickPickMap = targetRow.quickPick == 1;
        if (targetRow.seekRadius > 0) Config.playerAutoFindTargetDis = targetRow.seekRadius;
        GameSetting.SetRideState(0);
        CustomDebug.LogFormat("[地图]地图切换(时间:{0} 当前地图ID:{1} 目标地图Id:{2} 目标地图类型:{3} 是否重连:{4})",
            now, currentDupID, target, CurDupType, reconnect == 1);
        CurrentDupID = target;
        // Waiting tutorial completions go again at every change, not only after a reconnect: the tutorial relies on it.
        WorldSeams.LevelScreens?.CompleteGuideReConnect();
        if (IsSameDup)
        {
            ReenterScene();
        }
        else
        {
            beingChangeDup = true;
            ExitScene("CHANGE_DUP");
            EnterScene();
        }
    }

    public void ExitScene(string reason)
    {
        if (currentProcesser == null) return;
        if (reason == "RESET_ROLE")
        {
            lastTime = 0;
            CurrentDupID = 1000;
        }
        WorldSeams.LevelScreens?.ShowLoadingScreen(true, false);
        status = Status.LoadingRes;
        dupLoadTime = ClientClock.Time;
        LoadingProgress = 0;
        currentProcesser.OnExit(reason);
        SetCurrent(null);
        WorldSeams.Feedback?.ClearScreenText();
    }

    public void EnterScene()
    {
        SetCurrent(GetProgress(CurDupType));
        currentProcesser?.OnEnter();
    }

    public void ReenterScene()
    {
        SetCurrent(GetProgress(CurDupType));
        currentProcesser?.OnReenter();
        ProtoSender.SendEmpty(EProtocol.WaitForStartReq);
        dupLoadTime = ClientClock.Time;
    }

    public void Update()
    {
        var p = currentProcesser;
        if (p == null) return;
        switch (status)
        {
            case Status.DupRunning:
                p.OnProcessRunning();
                break;
            case Status.LoadingRes:
                // The value stored a frame earlier decides, so the change comes the frame after the mean passes.
                if (LoadingProgress > 0.9999f)
                {
                    status = Status.WaitingServer;
                    LoadingProgress = 1f;
                    PlatformSeams.Loading?.SetLoadingProgress(LoadingProgress);
                    p.DoWhenResLoadFinish();
                    if (CurDupType == EdupTypeECont.Guide)
                    {
                        p.ReallyStart();
                        status = Status.DupRunning;
                    }
                    else
                    {
                        ProtoSender.SendEmpty(EProtocol.WaitForStartReq);
                        float now = ClientClock.Time;
                        CustomDebug.LogFormat("[副本切换-4] 副本资源加载完毕，等待服务器回应.（单步耗时:{0}s）", now - dupLoadTime);
                        dupLoadTime = now;
                    }
                }
                else
                {
                    LoadingProgress = LoadFactoryManager.Instance.OnProgress();
                    PlatformSeams.Loading?.SetLoadingProgress(LoadingProgress);
                }
                break;
        }
        // A message handler or the step above may have left the dungeon.
        currentProcesser?.Update();
    }

    public void OnReceiveWaitForStartRsp(int protoID, byte[] data)
    {
        currentProcesser?.ReallyStart();
        status = Status.DupRunning;
        WorldSeams.LevelScreens?.HideLoadingScreen();
        CustomDebug.LogFormat("[副本切换-5] 收到服务器回应，副本切换成功. （单步耗时:{0}s）", ClientClock.Time - dupLoadTime);
        CamManager.Instance.UpdateFieldOfView();
        beingChangeDup = false;
        lastTime = 0;
    }

    /// <summary>The scripts open the role choice: the local Guide dungeon, without the server.</summary>
    public void OnClickedLoginButton(string command)
    {
        CustomDebug.Log("[启动-8] 正在进入选角场景...");
        WorldSeams.LevelScreens?.ShowLoadingScreen(true, false);
        var row = DupTable.GetNewUserDupConfig();
        if (row == null)
        {
            CustomDebug.LogError("[地图]副本数据中没有新手副本");
            return;
        }
        CurDupType = EdupTypeECont.Guide;
        CurrentDupID = (int)row.id;
        EnterScene();
    }

    public void RechooseRole()
    {
        NotificationManager.Instance.PostCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE);
        OnClickedLoginButton(NoticeCommand.OPEN_LOGIN);
    }

    /// <summary>
    /// Stores the interval as <see cref="Config.transferSceneTime"/>; true when more than that many ms passed
    /// since the last recorded request, and then records now when asked.
    /// </summary>
    public bool CanTransferScene(bool isRecordTime, short transferSceneTime)
    {
        if (transferSceneTime != Config.transferSceneTime) Config.transferSceneTime = transferSceneTime;
        long now = TimeManager.Instance.NowTime;
        if (now - lastTime <= transferSceneTime) return false;
        if (isRecordTime) lastTime = now;
        return true;
    }

    public bool IsNeedReconnect() => NetworkManager.Instance.GetCacheMessageCount() > MaxCachedMessagesOnResume;

    public void InOrOutBackground(bool isGoToToFront)
    {
        var p = currentProcesser;
        if (p == null) return;
        if (!isGoToToFront)
        {
            p.GoToBackStage();
            return;
        }
        if (!IsNeedReconnect()) return;
        NetworkManager.Instance.Disconnect(false);
        p.GoToFrontStage();
    }
}
