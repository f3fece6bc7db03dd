using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// What happens at each step of a dungeon change for one kind of dungeon: entering (message handlers, actor
/// listener, load factories), creating the actors the server announces, finishing the load, really starting,
/// the per-frame step, re-entering the same dungeon and leaving. The kinds change single steps.
/// </summary>
public abstract class AbstractDupProgress
{
    public const int EnterDupRspId = 102;
    public const int EnterViewRspId = 104;
    public const int LeaveViewRspId = 106;
    public const int TeleportPosRspId = 128;
    public const int WorshipGuildListRspId = 9202;

    private readonly NetworkEventManager.NetEventHandler onEnterDup;
    private readonly NetworkEventManager.NetEventHandler onEnterView;
    private readonly NetworkEventManager.NetEventHandler onLeaveView;
    protected readonly NetworkEventManager.NetEventHandler onTeleportPos;
    protected readonly NetworkEventManager.NetEventHandler onWorshipGuildList;
    protected bool entered;
    protected ActorEventListener? actorEventListener;

    protected AbstractDupProgress()
    {
        onEnterDup = OnReceiveEnterDupRsp;
        onEnterView = OnReceiveEnterViewRsp;
        onLeaveView = OnReceiveLeaveViewRsp;
        onTeleportPos = OnReceiveTeleportPosRsp;
        onWorshipGuildList = OnReceiveWorshipGuildListRsp;
    }

    /// <summary>Set by <see cref="ReallyStart"/>, cleared by the base enter.</summary>
    public bool IsRunning
    {
        get => isRunning;
        protected set
        {
            isRunning = value;
            // Whether the current dungeon runs is kept where the platform reads it.
            LevelManager.Instance.KeepRunning();
        }
    }

    private bool isRunning;

    public bool Entered => entered;

    /// <summary>The name used in the enter and exit error lines; a kind without lines of its own logs the base's.</summary>
    protected virtual string KindName => "AbstractDup";

    public virtual void Update() { }

    public virtual void OnEnter()
    {
        if (entered)
        {
            CustomDebug.LogErrorFormat("[副本] " + KindName + "进入副本失败，已在副本里！ 当前地图ID:{0}", LevelManager.Instance.currentDupID);
            return;
        }
        entered = true;
        IsRunning = false;
        RegisterDupHandlers();
        WorldSeams.LevelScreens?.HudOnEnter();
        actorEventListener = new ActorEventListener();
        actorEventListener.Init();
        NotificationManager.Instance.PostCommand(NoticeCommand.EnterLoading);
        var factories = LoadFactoryManager.Instance;
        factories.AddLoadFactoryMember(LoadFactoryType.Dup);
        factories.AddLoadFactoryMember(LoadFactoryType.Scene);
        factories.AddLoadFactoryMember(LoadFactoryType.Player);
        factories.LoadRes();
    }

    protected void RegisterDupHandlers()
    {
        var net = NetworkEventManager.Instance;
        net.RegisterEventHandler(EnterDupRspId, onEnterDup);
        net.RegisterEventHandler(EnterViewRspId, onEnterView);
        net.RegisterEventHandler(LeaveViewRspId, onLeaveView);
    }

    /// <summary>Whether the progress may leave; logs the kind's error line when it was not entered.</summary>
    protected bool CheckEnteredForExit()
    {
        if (entered) return true;
        CustomDebug.LogErrorFormat("[副本] " + KindName + "退出副本失败，尚未进入任何副本！ 当前地图ID:{0}", LevelManager.Instance.currentDupID);
        return false;
    }

    public virtual void OnExit(string reason)
    {
        if (!CheckEnteredForExit()) return;
        entered = false;
        var net = NetworkEventManager.Instance;
        net.RemoveEventHandler(EnterDupRspId, onEnterDup);
        net.RemoveEventHandler(EnterViewRspId, onEnterView);
        net.RemoveEventHandler(LeaveViewRspId, onLeaveView);
        LoadFactoryManager.Instance.OnExit(reason);
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.Disable);
        JumpPointManager.Instance.OnLeaveDup();
        actorEventListener?.Destroy();
        actorEventListener = null;
        NotificationManager.Instance.PostCommand(NoticeCommand.LeaveOutDoor);
        WorldSeams.LevelScreens?.BattleInputLeaveScene();
        BattleTargetManager.Instance.LeaveScene();
        WeatherManger.Instance.OnLeaveDup();
        ActorManager.Instance.ClearOnLinePlayerList();
        ActorResManager.Instance.ClearWhenSwitchingScene(true);
        WorldSeams.LevelScreens?.ClearWhenSwitchingScene(false);
        // The level manager already holds the target id, so the new dungeon's effects survive.
        EffectManager.Instance.ClearWhenSwitchingScene(LevelManager.Instance.CurrentDupID);
        LoadController.Instance.ClearUnuseRes();
        PlatformSeams.Lifetime?.CallGC();
    }

    public virtual void DoWhenResLoadFinish()
    {
        DupDataManager.Instance.WaitForStart();
        var level = LevelManager.Instance;
        ECamType mode;
        if (level.CurrentDupID == DupFixedIds.StaticConfigCamDupID || level.CurDupType == EdupTypeECont.CamStatic) mode = ECamType.StaticConfig;
        else if (level.CurDupType == EdupTypeECont.Robot) mode = ECamType.Static;
        else mode = ECamType.Follow;
        CamManager.Instance.ChangeCamMode(mode);
        WorldSeams.LevelScreens?.BattleInputEnterScene();
        NotificationManager.Instance.PostCommand(NoticeCommand.EnterOutDoor);
        WeatherManger.Instance.OnEnterDup();
    }

    public virtual void ReallyStart()
    {
        IsRunning = true;
        DupDataManager.Instance.ReallyStart();
    }

    /// <summary>Each frame while the dungeon runs.</summary>
    public void OnProcessRunning()
    {
        DupDataManager.Instance.Update();
        WeatherManger.Instance.Update();
    }

    /// <summary>Same dungeon (or its mirror) again: nothing is unloaded, the kept actors are marked for reuse.</summary>
    public void OnReenter()
    {
        LoadFactoryManager.Instance.OnReenter();
        BattleTargetManager.Instance.LeaveScene();
        DupDataManager.Instance.WaitForStart();
        NotificationManager.Instance.PostCommand(NoticeCommand.ReEnterScene);
    }

    public void TryToChange(int levelID, int isSweep) => TransferReq(levelID, 0, isSweep);

    public void TransferReq(int levelID, int serverID, int isSweep)
    {
        var req = ProtoFactory.Get<TransferSceneReq>();
        req.sceneId = levelID;
        req.serverId = serverID;
        req.isSweep = isSweep;
        ProtoSender.Send(EProtocol.TransferSceneReq, req);
    }

    public void OnReceiveEnterDupRsp(int protoID, byte[] data)
    {
        CustomDebug.Log(" #3 收到主角创建消息");
        var rsp = ProtoReceive.Decode<EnterDupRsp>(protoID, data);
        if (rsp == null) return;
        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.EnterScene);
        // The scene tables load on the first entry; later the callback runs at once. The monster sub-tables listen
        // from when their table starts, as the rest of the set does.
        var tables = TableManager.Instance;
        if (!tables.IsSetStarted(TableManager.LoadTableType.enterGame)) MonsterSubTables.Listen();
        tables.LoadSceneTable(() =>
        {
            AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.EnterEnd);
            try
            {
                if (rsp.role != null) OnGetCreatePlayerInfo(rsp.role);
            }
            finally
            {
                EnterDupRspDealer.OnRecycle(rsp);
            }
        });
    }

    public virtual void OnReceiveEnterViewRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<EnterViewRsp>(protoID, data);
        if (rsp == null) return;
        try
        {
            OnGetCreateActorInfos(rsp.actors);
            ActorManager.Instance.DestroyUnusedActors();
        }
        finally
        {
            EnterViewRspDealer.OnRecycle(rsp);
        }
    }

    public virtual void OnReceiveLeaveViewRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<LeaveViewRsp>(protoID, data);
        if (rsp == null) return;
        var ids = rsp.uidList;
        for (int i = 0; i < ids.Count; i++) ActorManager.Instance.DestroyActor(ids[i]);
        ProtoFactory.Recycle(rsp);
        ActorManager.Instance.SendOnLinePlayerListToServer();
    }

    /// <summary>Moves the own player (Outdoor and Single): the teleport goes to the player, a pending navigation goes on.</summary>
    public void OnReceiveTeleportPosRsp(int protoID, byte[] data)
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return;
        var rsp = ProtoReceive.Decode<TeleportPosRsp>(protoID, data);
        if (rsp == null) return;
        bool placed = ProtobufTool.TryReadServerPoint(rsp.pos, "TeleportPosRsp", out var pos) || rsp.pos == null;
        ProtoFactory.Recycle(rsp);
        if (!placed) return;
        TeleportTo(player, pos);
        BattleTargetManager.Instance.ClearSelectTarget();
        JumpPointManager.Instance.OnFinishTeleportActor(pos);
    }

    /// <summary>The worship stones of the main city: one stone per guild at its stone point.</summary>
    public void OnReceiveWorshipGuildListRsp(int protoID, byte[] data)
    {
        var rsp = ProtoReceive.Decode<WorshipGuildListRsp>(protoID, data);
        if (rsp == null) return;
        var registry = ActorManager.Instance;
        registry.DestroyAllActorsOfType(EActorType.Stone);
        var worship = WorshipManager.Instance;
        worship.guildList = rsp.guildList;
        var list = worship.guildList;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var owner = list[i].ownerInfo;
            var set = new PActorPropSet { playerProp = new PPlayerProp() };
            if (owner != null)
            {
                set.playerProp.avatar = owner.avatar;
                set.playerProp.roleType = owner.roleType;
            }
            var stone = registry.CreateStone(ActorUIDCreator.GetStoneID(), set, worship.GetPosByStoneId(i), worship.GetAngleByStoneId(i));
            if (stone == null) continue;
            stone.ActData.campID = i;
            stone.ActData.NickName = owner?.playerName;
        }
    }

    public void OnGetCreateActorInfos(List<PActor> actors)
    {
        for (int i = 0; i < actors.Count; i++) OnGetCreateActorInfo(actors[i]);
    }

    public void OnGetCreatePlayerInfo(PActor pActor)
    {
        var registry = ActorManager.Instance;
        ProtobufTool.TryReadServerPoint(pActor.pos, "PActor.pos", out var pos);
        float yaw = ProtobufTool.TryReadServerPoint(pActor.dir, "PActor.dir", out var dir) ? ChangeDirToVector(dir) : 0;
        NotificationManager.Instance.PostCommand(NoticeCommand.BUFF_INIT);
        var player = registry.Player;
        if (player != null)
        {
            UpdatePlayerInfo(player, pActor.uid, pActor.props, pos, yaw);
        }
        else
        {
            registry.DestroyActor(pActor.uid);
            player = registry.CreatePlayer(pActor.uid, pActor.props, pos, yaw);
            registry.SendOnLinePlayerListToServer();
        }
        if (player == null) return;
        if (pActor.buffInfo != null) player.AddBuff(pActor.buffInfo.buffs);
        registry.AppendToLoadingCheckList(player);
        registry.FinishLoadingCheckAppending();
    }

    public void UpdatePlayerInfo(Actor player, uint uid, PActorPropSet? propSet, Vector3 pos, float rotateDegree)
    {
        var registry = ActorManager.Instance;
        registry.RemoveUnusedMark(player);
        player.ResetForReuse();
        if (propSet?.fighterProp == null || !propSet.fighterProp.mountIdSpecified) player.ActData.MountID = -1;
        var actor = registry.CheckPlayerUIDChange(uid) ?? player;
        actor.ActData.SetActorProp(propSet);
        if (actor.CrossDressId != 0)
        {
            actor.CrossDressId = 0;
            actor.TransCrossDresBack();
        }
        // The re-entry took the agent away: a kept model gets it back.
        actor.EntityCreater?.CheckRecreatePlayerAI();
        UpdateActorPosAndRotation(actor, pos, rotateDegree);
    }

    public void OnGetCreateActorInfo(PActor pActor)
    {
        var registry = ActorManager.Instance;
        ProtobufTool.TryReadServerPoint(pActor.pos, "PActor.pos", out var pos);
        float yaw = ProtobufTool.TryReadServerPoint(pActor.dir, "PActor.dir", out var dir) ? ChangeDirToVector(dir) : 0;
        var props = pActor.props;
        Actor? actor = (EActorType)pActor.actorType switch
        {
            EActorType.OnLinePlayer => registry.CreatePlayerHero(pActor.uid, props, pos, yaw),
            EActorType.Hero => registry.CreateHero(pActor.uid, props, pos, yaw),
            EActorType.Monster => registry.CreateMonster(pActor.uid, props, pos, yaw),
            EActorType.Summon => registry.CreateSummon(pActor.uid, props, pos, yaw),
            EActorType.Item => registry.CreateItem(pActor.uid, props, pos, yaw),
            EActorType.Snare => registry.CreateSnare(pActor.uid, props, pos, yaw),
            EActorType.Collection => registry.CreateCollectionOL(pActor.uid, props, pos, yaw),
            _ => null,
        };
        if (actor == null) return;
        // A kept actor takes the new values; a new one already holds them.
        actor.ActData.SetActorPropValue(props);
        UpdateActorPosAndRotation(actor, pos, yaw);
        var buffs = pActor.buffInfo?.buffs;
        if (buffs != null && buffs.Count > 0) actor.AddBuff(buffs);
    }

    public static void UpdateActorPosAndRotation(Actor actor, Vector3 pos, float rotateDegree)
    {
        TeleportTo(actor, pos);
        actor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateDegree * MathF.PI / 180f);
    }

    /// <summary>
    /// The actor jumps to <paramref name="pos"/> at once; where a motion dealer runs it, a teleport command follows,
    /// so a move under way is replaced rather than carried on toward its old target.
    /// </summary>
    private static void TeleportTo(Actor actor, Vector3 pos)
    {
        actor.Pos = pos;
        if (actor.SimDealer != null) actor.EnqueueCommand(new TeleportMotionCommand(0) { idlePos = pos });
    }

    /// <summary>A server direction as a yaw in degrees: +x gives 0, +z gives -90.</summary>
    public static float ChangeDirToVector(Vector3 dir)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        float len = flat.Length();
        if (!(len > 0.00001f)) return 0;
        var n = flat / len;
        if (n.LengthSquared() < 1e-10f) return 0;
        // Look rotation about the vertical axis: +z is 0 degrees, +x is 90.
        float y = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
        if (y < 0) y += 360f;
        return y - 90f;
    }

    /// <summary>The captured error log goes up as when the application loses focus.</summary>
    public void GoToBackStage()
    {
        if (Consult.GotError) Consult.SendToServer();
    }

    public void GoToFrontStage() => NetworkStateManager.Instance.TryReconnect();
}
