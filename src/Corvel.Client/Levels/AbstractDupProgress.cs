/*
 * Listens to three server messages while a dungeon is entered and turns them into calls on the
 * actor registry. OnEnter registers the handlers and starts the registry, OnExit undoes both, and
 * the entered flag pairs them, so a repeated call of either just logs an error. Each handler
 * decodes its bytes with Decode and drops the message when that gives null. The own player then
 * goes through OnGetCreatePlayerInfo and the actors in view through OnGetCreateActorInfo, and both
 * place an actor by the yaw from ChangeDirToVector.
 */
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// What happens at each step of a dungeon for one kind of dungeon. This holds the registry's part of it: the
/// own player from <c>EnterDupRsp</c>, the actors in view from <c>EnterViewRsp</c> by their kind, their removal
/// on <c>LeaveViewRsp</c>, and the registry's lifecycle around entering and leaving. Loading, the actor
/// listener and the dungeon data join it with the level code.
/// </summary>
public abstract class AbstractDupProgress
{
    public const int EnterDupRspId = 102;
    public const int EnterViewRspId = 104;
    public const int LeaveViewRspId = 106;

    /// <summary>
    /// The same delegate objects serve registration in OnEnter and removal in OnExit.
    /// </summary>
    private readonly NetworkEventManager.NetEventHandler onEnterDup;
    private readonly NetworkEventManager.NetEventHandler onEnterView;
    private readonly NetworkEventManager.NetEventHandler onLeaveView;
    private bool entered;

    protected AbstractDupProgress()
    {
        onEnterDup = OnReceiveEnterDupRsp;
        onEnterView = OnReceiveEnterViewRsp;
        onLeaveView = OnReceiveLeaveViewRsp;
    }

    /// <summary>
    /// OnEnter clears it and ReallyStart sets it, so it stays false while a newly entered dungeon
    /// is still being prepared.
    /// </summary>
    public bool IsRunning { get; private set; }

    public bool Entered => entered;

    /// <summary>The name used in the enter and exit error lines.</summary>
    protected abstract string KindName { get; }

    public virtual void Update() { }

    public virtual void OnEnter()
    {
        if (entered)
        {
            CustomDebug.LogErrorFormat("[副本] " + KindName + "进入副本失败，已在副本里！ 当前地图ID:{0}", LevelManager.Instance.currentDupID);
            return;
        }
        // Set before the calls below, so an OnEnter reached again from one of them ends in the
        // error branch.
        entered = true;
        IsRunning = false;
        var net = NetworkEventManager.Instance;
        net.RegisterEventHandler(EnterDupRspId, onEnterDup);
        net.RegisterEventHandler(EnterViewRspId, onEnterView);
        net.RegisterEventHandler(LeaveViewRspId, onLeaveView);
        NotificationManager.Instance.PostCommand(NoticeCommand.EnterLoading);
        // The player load factory's start: the registry runs and watches the own player's model.
        ActorManager.Instance.OnEnter();
        ActorManager.Instance.StartLoadingCheck();
    }

    public virtual void OnExit(string reason)
    {
        if (!entered)
        {
            CustomDebug.LogErrorFormat("[副本] " + KindName + "退出副本失败，尚未进入任何副本！ 当前地图ID:{0}", LevelManager.Instance.currentDupID);
            return;
        }
        // Cleared before the teardown, so an OnExit reached again from it ends in the error
        // branch.
        entered = false;
        var net = NetworkEventManager.Instance;
        net.RemoveEventHandler(EnterDupRspId, onEnterDup);
        net.RemoveEventHandler(EnterViewRspId, onEnterView);
        net.RemoveEventHandler(LeaveViewRspId, onLeaveView);
        // The player load factory's end.
        ActorManager.Instance.StopLoadingCheck();
        ActorManager.Instance.OnExit(reason);
        NotificationManager.Instance.PostCommand(NoticeCommand.LeaveOutDoor);
        ActorManager.Instance.ClearOnLinePlayerList();
    }

    public virtual void ReallyStart() => IsRunning = true;

    /// <summary>Same dungeon (or its mirror) again: the kept actors are marked for reuse.</summary>
    public void OnReenter() => ActorManager.Instance.OnReenter();

    public void OnReceiveEnterDupRsp(int protoID, byte[] data)
    {
        CustomDebug.Log(" #3 收到主角创建消息");
        var rsp = Decode<EnterDupRsp>(protoID, data);
        if (rsp == null) return;
        // The finally passes rsp to OnRecycle even when creating the player throws; don't use rsp
        // after that.
        try
        {
            if (rsp.role != null) OnGetCreatePlayerInfo(rsp.role);
        }
        finally
        {
            EnterDupRspDealer.OnRecycle(rsp);
        }
    }

    public virtual void OnReceiveEnterViewRsp(int protoID, byte[] data)
    {
        var rsp = Decode<EnterViewRsp>(protoID, data);
        if (rsp == null) return;
        try
        {
            var actors = rsp.actors;
            for (int i = 0; i < actors.Count; i++) OnGetCreateActorInfo(actors[i]);
            // Runs after the loop, so this message can take up actors kept by OnReenter before the
            // unused ones go.
            ActorManager.Instance.DestroyUnusedActors();
        }
        finally
        {
            EnterViewRspDealer.OnRecycle(rsp);
        }
    }

    public virtual void OnReceiveLeaveViewRsp(int protoID, byte[] data)
    {
        var rsp = Decode<LeaveViewRsp>(protoID, data);
        if (rsp == null) return;
        var ids = rsp.uidList;
        for (int i = 0; i < ids.Count; i++) ActorManager.Instance.DestroyActor(ids[i]);
        // Sent once after the whole batch is removed, not once per uid.
        ActorManager.Instance.SendOnLinePlayerListToServer();
    }

    /// <summary>
    /// Reuses the registry's player when there is one, otherwise creates it. A missing position
    /// becomes the zero vector and a missing direction yaw 0.
    /// </summary>
    public void OnGetCreatePlayerInfo(PActor pActor)
    {
        var registry = ActorManager.Instance;
        var pos = pActor.pos == null ? Vector3.Zero : ProtobufTool.ChangePVector3ToVector3(pActor.pos);
        float yaw = pActor.dir == null ? 0 : ChangeDirToVector(ProtobufTool.ChangePVector3ToVector3(pActor.dir));
        NotificationManager.Instance.PostCommand(NoticeCommand.BUFF_INIT);
        var player = registry.Player;
        if (player != null)
        {
            UpdatePlayerInfo(player, pActor.uid, pActor.props, pos, yaw);
        }
        else
        {
            // Removes whatever actor already holds this uid before the player is created under it.
            registry.DestroyActor(pActor.uid);
            player = registry.CreatePlayer(pActor.uid, pActor.props, pos, yaw);
            registry.SendOnLinePlayerListToServer();
        }
        if (pActor.buffInfo != null) player.AddBuff(pActor.buffInfo.buffs);
        registry.AppendToLoadingCheckList(player);
        // The player is the one actor this method appends, so the check list is closed straight
        // after it.
        registry.FinishLoadingCheckAppending();
    }

    public void UpdatePlayerInfo(Actor player, uint uid, PActorPropSet? propSet, Vector3 pos, float rotateDegree)
    {
        var registry = ActorManager.Instance;
        registry.RemoveUnusedMark(player);
        player.ResetForReuse();
        // Without a mount id in the message, -1 replaces the value from the player's earlier use.
        // A null propSet counts as such a message, as the first test is then already true.
        if (propSet?.fighterProp == null || !propSet.fighterProp.mountIdSpecified) player.ActData.MountID = -1;
        // A null answer keeps the passed player; the steps below work on whichever actor results.
        var actor = registry.CheckPlayerUIDChange(uid) ?? player;
        actor.ActData.SetActorProp(propSet);
        // The id is zeroed before TransCrossDresBack, so code running inside that call already
        // reads 0.
        if (actor.CrossDressId != 0)
        {
            actor.CrossDressId = 0;
            actor.TransCrossDresBack();
        }
        UpdateActorPosAndRotation(actor, pos, rotateDegree);
    }

    /// <summary>
    /// Creates the actor by its type. A type without an arm in the switch gives null and is skipped
    /// without a log line, so a new kind needs an arm here.
    /// </summary>
    public void OnGetCreateActorInfo(PActor pActor)
    {
        var registry = ActorManager.Instance;
        var pos = pActor.pos == null ? Vector3.Zero : ProtobufTool.ChangePVector3ToVector3(pActor.pos);
        float yaw = pActor.dir == null ? 0 : ChangeDirToVector(ProtobufTool.ChangePVector3ToVector3(pActor.dir));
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
        actor.Pos = pos;
        // The yaw arrives in degrees and is turned into radians about the vertical axis, so 90
        // becomes about 1.571.
        actor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateDegree * MathF.PI / 180f);
    }

    /// <summary>A server direction as a yaw in degrees: +x gives 0, +z gives -90.</summary>
    public static float ChangeDirToVector(Vector3 dir)
    {
        // Height is dropped, so a purely vertical direction such as (0, 5, 0) has length 0 and
        // gives yaw 0.
        var flat = new Vector3(dir.X, 0, dir.Z);
        float len = flat.Length();
        // Written as a negation so that a NaN length also returns 0; a plain "less than" test
        // would let it through.
        if (!(len > 0.00001f)) return 0;
        var n = flat / len;
        // Catches huge input: with a component of 1e20 the squared length overflows to infinity
        // and the division gives a zero vector.
        if (n.LengthSquared() < 1e-10f) return 0;
        // Look rotation about the vertical axis: +z is 0 degrees, +x is 90.
        float y = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
        // Atan2 yields -180 to 180; lifting negatives by 360 makes the final result run from -90
        // to below 270. For -x, -90 becomes 270 and the result is 180; for -z, 180 gives 90.
        if (y < 0) y += 360f;
        return y - 90f;
    }

    /// <summary>
    /// Turns the listed parse failures into a log line and null, which callers treat as "ignore
    /// this message". Other exceptions pass through; id is used for the log alone.
    /// </summary>
    private static T? Decode<T>(int id, byte[] body) where T : class
    {
        try
        {
            return ProtobufTool.PDeserialize<T>(body);
        }
        catch (Exception e) when (e is ProtoBuf.ProtoException or InvalidOperationException or EndOfStreamException or IOException)
        {
            CustomDebug.LogErrorFormat("[网络] 协议解析失败 id:{0} {1}", id, e.Message);
            return null;
        }
    }
}
