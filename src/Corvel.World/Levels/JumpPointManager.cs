/*
 * Moves the own player by a small state machine that Update advances one step per call. Start
 * stores a single entry; CheckWhenNoRunning issues its next step and marks it running, and
 * CheckWhenRunning confirms that step and clears the mark, until the target is reached or the
 * mission fails. Teleports are separate: SendTeleportTask stores a mission that ends through
 * OnFinishTeleportActor or by timeout, whichever comes first. Init must have run for failed
 * transfers, logins and scene entries to reach either of them.
 */
using Corvel.Engine;
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// Walks the own player to a position or dungeon point, across dungeons if needed: one entry steps through
/// None → ChangeDup → StopLastMotion → MoveToTarget, each step confirmed a frame later. Also the teleports and
/// the position the automatic fight heads for.
/// </summary>
[Manager]
public sealed partial class JumpPointManager
{
    public const float errorDis = 1.0f;
    /// <summary>
    /// Compared with squared lengths, so a vector counts as zero when it is shorter than about
    /// 0.00001.
    /// </summary>
    private const float Epsilon = 1e-10f;

    /// <summary>
    /// Names the last step issued, not the next one. An entry already in the right dungeon goes
    /// from None straight to StopLastMotion.
    /// </summary>
    public enum EeventType { None = 0, ChangeDup = 1, StopLastMotion = 2, MoveToTarget = 3 }

    /// <summary>
    /// A value type: reading it from infoArray gives a copy, and changes to that copy last only
    /// when WriteBack stores them.
    /// </summary>
    public struct JumpPointInfo
    {
        public EeventType eventType;
        public int dupID;
        public int nodeID;
        public ETriggerType nodeType;
        /// <summary>
        /// Zero means not resolved yet; CheckWhenNoRunning then works it out from nodeID and keeps
        /// the result.
        /// </summary>
        public Vector3 position;
        /// <summary>
        /// The node's own point, filled only for random targets, whose arrival is measured from
        /// here as well as from position.
        /// </summary>
        public Vector3 basePos;
        public bool isRandom;
        /// <summary>
        /// True while an issued step waits for CheckWhenRunning to confirm it.
        /// </summary>
        public bool isRunning;
        /// <summary>
        /// Below 1, any server will do; lineIndex follows the same rule for lines.
        /// </summary>
        public int serverID;
        public int lineIndex;
        /// <summary>
        /// The distance to keep from the node; for NPC nodes the body radii are used instead.
        /// </summary>
        public float offsetRadius;
        public int isSweep;
    }

    public sealed class TeleportMission
    {
        /// <summary>
        /// In the unit of ClientClock.Time; an answer at exactly this age is already too late.
        /// </summary>
        public const float errorteleTime = 10.0f;
        public const float errorDis = 3.0f;
        public float time;
        public int nodeID;
        public Action<bool>? callback;
    }

    /// <summary>
    /// Kept in fields so that Destroy removes the same delegates that Init added.
    /// </summary>
    private readonly NotificationManager.CommandCallback onCancel, onEnterScene;
    /// <summary>
    /// ResetTargetPos and OnLeaveDup clear this field directly, because the property setter would
    /// pass the zero on to the agent as a way point.
    /// </summary>
    private Vector3 cacheAIPos;

    private JumpPointManager()
    {
        onCancel = OnCancelCommand;
        onEnterScene = OnEnterScene;
    }

    /// <summary>The navigation in progress (one entry); null when none.</summary>
    public JumpPointInfo[]? infoArray { get; private set; }

    public int currentIndex { get; private set; }

    /// <summary>The outcome callback of the last navigation started.</summary>
    public Action<bool>? callback { get; private set; }

    /// <summary>The teleport waiting for its answer; null when none.</summary>
    public TeleportMission? teleportMission { get; private set; }

    /// <summary>A way point for the automatic fight; zero for none.</summary>
    public Vector3 CacheAINavPos
    {
        get => cacheAIPos;
        set
        {
            cacheAIPos = value;
            // The automatic fight heads for the cached point as its next way point.
            var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
            if (player?.aiAgent is PlayerAIAgent agent && agent.IsAIButtonActive) agent.AddWayPoint(value);
        }
    }

    /// <summary>The point of the current dungeon the automatic fight heads for; zero for none.</summary>
    public Vector3 TargetPosInDup { get; set; }

    /// <summary>
    /// Leaves teleports out; HasNavMission counts them too.
    /// </summary>
    public bool IsJumping => infoArray != null;

    public void Init()
    {
        var n = NotificationManager.Instance;
        n.AddCommand(NoticeCommand.LOGIN_SUCCEED, onCancel);
        n.AddCommand(NoticeCommand.TRANSFER_SCENE_FAIL, onCancel);
        n.AddCommand(NoticeCommand.EnterOutDoor, onEnterScene);
    }

    public void Destroy()
    {
        var n = NotificationManager.Instance;
        n.RemoveCommand(NoticeCommand.LOGIN_SUCCEED, onCancel);
        n.RemoveCommand(NoticeCommand.TRANSFER_SCENE_FAIL, onCancel);
        n.RemoveCommand(NoticeCommand.EnterOutDoor, onEnterScene);
        instance = null;
    }

    // A transfer that fails ends the mission with false; a login drops it quietly.
    private void OnCancelCommand(string command)
    {
        // Read before CancelJumpTask, which clears infoArray; afterwards a running navigation
        // could no longer be told from none.
        bool failed = command == NoticeCommand.TRANSFER_SCENE_FAIL && infoArray != null;
        CancelJumpTask();
        if (failed) MissionFail();
    }

    private void OnEnterScene(string command)
    {
        // Entering the scene also answers a pending teleport, judged by where the player now
        // stands.
        var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
        if (player != null) OnFinishTeleportActor(player.Pos);
    }

    /// <summary>
    /// Replaces a navigation in progress without calling its callback, which is simply overwritten.
    /// </summary>
    private void Start(in JumpPointInfo info, Action<bool>? cb)
    {
        SkillsOnPlayerManager.Instance.ChangeAIState(false, false);
        infoArray = [info];
        currentIndex = 0;
        callback = cb;
    }

    /// <summary>Walk to a position of the current dungeon; the zero position changes nothing.</summary>
    public void AddNavigationPos(Vector3 pos, Action<bool>? callback)
    {
        if (pos.LengthSquared() < Epsilon) return;
        Start(new JumpPointInfo { dupID = LevelManager.Instance.CurrentDupID, position = pos }, callback);
    }

    public void AddNavigationPos(int targetDup, Vector3 pos, Action<bool>? callback) =>
        Start(new JumpPointInfo { dupID = targetDup, position = pos }, callback);

    /// <summary>
    /// A serverID or lineIndex below 1 puts no condition on the server or line; otherwise a
    /// mismatch leads to a transfer even within the same dungeon.
    /// </summary>
    public void AddNavigationPos(int serverID, int targetDup, int lineIndex, Vector3 pos, Action<bool>? callback) =>
        Start(new JumpPointInfo { dupID = targetDup, position = pos, serverID = serverID, lineIndex = lineIndex }, callback);

    /// <summary>(dungeon, node, radius) triples; the last triple is the target.</summary>
    public void AddNavigationTask(int[]? ids, Action<bool>? callback, int serverID, bool isRandom, int isSweep)
    {
        if (ids == null || ids.Length == 0 || ids.Length % 3 != 0)
        {
            CustomDebug.LogError("wrong NavigationTask ID");
            return;
        }
        // With six ids k is 3, so ids[3], ids[4] and ids[5] give dungeon, node and radius, and the
        // first triple is not used.
        int k = ids.Length - 3;
        Start(new JumpPointInfo
        {
            dupID = ids[k], nodeID = ids[k + 1], offsetRadius = ids[k + 2], isRandom = isRandom, serverID = serverID, isSweep = isSweep,
        }, callback);
    }

    public void Update()
    {
        if (teleportMission != null) CheckTeleportTimeout();
        var a = infoArray;
        if (a == null || currentIndex >= a.Length) return;
        var info = a[currentIndex];
        // Each call either confirms a step or issues one, never both, which spreads the steps over
        // separate frames.
        if (info.isRunning)
        {
            // Only an arrival returns true; a failure has already run MissionFail and returns
            // false, so the callback is not called a second time.
            if (CheckWhenRunning(ref info) && currentIndex == a.Length - 1) DoWhenAllFinish();
        }
        else CheckWhenNoRunning(info);
    }

    private void WriteBack(in JumpPointInfo info)
    {
        var a = infoArray;
        if (a != null && currentIndex < a.Length) a[currentIndex] = info;
    }

    /// <summary>
    /// Works on a copy. The early returns that only wait store nothing, so the next Update tries
    /// the same step again.
    /// </summary>
    private void CheckWhenNoRunning(JumpPointInfo info)
    {
        var level = LevelManager.Instance;
        bool serverOk = info.serverID < 1 || CrossManager.Instance.EqualServerId(info.serverID, CrossManager.Instance.GetCurrentServerId());
        bool lineOk = info.lineIndex < 1 || info.lineIndex == DupDataManager.Instance.GetDupLine();
        // Server and dungeon must both match; the right dungeon on another server still needs a
        // transfer.
        bool dupOk = serverOk && info.dupID == level.CurrentDupID;
        if (lineOk && dupOk)
        {
            if (!level.IsRunning) return;
            if (info.position.LengthSquared() < Epsilon)
            {
                var dup = DupDataManager.Instance;
                info.nodeType = dup.GetNodeTypeByNodeID(info.nodeID);
                var point = info.dupID == level.CurrentDupID ? dup.GetPosByID(info.nodeID) : Vector3.Zero;
                // While the node has no known point the entry stays as it is and is looked up
                // again on the next Update.
                if (point.LengthSquared() < Epsilon) return;
                if (info.nodeType == ETriggerType.NPCBorn) info.position = GetPosBeforeNPCTarget(point, info.nodeID);
                else if (info.isRandom)
                {
                    info.basePos = point;
                    info.position = GetPosBeforeRandom(point, info.offsetRadius);
                }
                else info.position = GetPosBeforeOffsetRadius(point, info.offsetRadius);
            }
            var player = ActorManager.Instance.Player;
            if (player != null)
            {
                // For an entry already in its dungeon, the first Update queues the stop, the
                // second confirms it, the third sends the move, and from the fourth on the
                // distance is checked. Without a player nothing is marked running, but the
                // resolved position is still stored.
                if (info.eventType is EeventType.None or EeventType.ChangeDup)
                {
                    QueueStop(player);
                    info.eventType = EeventType.StopLastMotion;
                }
                else if (info.eventType == EeventType.StopLastMotion)
                {
                    SendMoveAction(player, info.position);
                    info.eventType = EeventType.MoveToTarget;
                }
                info.isRunning = true;
            }
        }
        else
        {
            if (!level.CanTransferScene(false, Config.transferSceneTime)) return;
            info.eventType = EeventType.ChangeDup;
            info.isRunning = true;
            // Stored before the request, because a failing request ends the mission and its
            // callback may start another one.
            WriteBack(info);
            // A transfer that cannot even be asked for fails the mission at once.
            if (!DoSendTransToServer(info.dupID, info.serverID, info.lineIndex, info.isSweep)) MissionFail();
            // Skips the WriteBack below, which would put this old entry over a navigation started
            // by the failure callback.
            return;
        }
        WriteBack(info);
    }

    /// <summary>
    /// Returns true only when the target is reached. Confirming any other step just clears
    /// isRunning, so that CheckWhenNoRunning issues the next one.
    /// </summary>
    private bool CheckWhenRunning(ref JumpPointInfo info)
    {
        var level = LevelManager.Instance;
        switch (info.eventType)
        {
            case EeventType.MoveToTarget:
            {
                // Being in another dungeon during the walk makes the position meaningless, so the
                // mission fails.
                if (info.dupID != level.CurrentDupID)
                {
                    MissionFail();
                    return false;
                }
                var player = ActorManager.Instance.Player;
                if (player == null) return false;
                if (CheckIsReachTarget(player, info))
                {
                    DoWhenReachTarget(info);
                    return true;
                }
                // Something else took the player out of the move state before arrival, so the move
                // is sent again, measured from the present position.
                if (player.ActStateControl is { } sc && sc.currentState != ECharactorStateECont.MoveState) SendMoveAction(player, info.position);
                return false;
            }
            case EeventType.StopLastMotion:
                if (info.dupID != level.CurrentDupID)
                {
                    MissionFail();
                    return false;
                }
                info.isRunning = false;
                WriteBack(info);
                return false;
            case EeventType.ChangeDup:
                // Only the dungeon is compared here; server and line are checked again by
                // CheckWhenNoRunning once the step is confirmed.
                if (level.CurrentDupID != info.dupID) return false;
                info.isRunning = false;
                WriteBack(info);
                return false;
            default:
                return false;
        }
    }

    private static void QueueStop(Actor player) => player.EnqueueCommand(new StopMotionCommand(0) { idlePos = player.Pos });

    /// <summary>
    /// The move is relative: from (2, 0, 3) to (5, 0, 3) deltaPos is (3, 0, 0) and basePos the
    /// start.
    /// </summary>
    private static void SendMoveAction(Actor player, Vector3 position) =>
        player.EnqueueCommand(new MoveMotionCommand(0) { deltaPos = position - player.Pos, basePos = player.Pos });

    private static bool CheckIsReachTarget(Actor player, in JumpPointInfo info)
    {
        var p = player.Pos;
        if (info.isRandom)
        {
            float b = Vector3.Distance(p, info.basePos);
            // With offsetRadius 4, anywhere within 5 of the node counts, as does being under 1
            // from the chosen spot. The last case covers small radii, where the player has run
            // past the node less than 2 away.
            return b <= info.offsetRadius + 1 || Vector3.Distance(p, info.position) < 1 || (b < 2 && IsPasstarget(player, info.basePos));
        }
        float a = Vector3.Distance(p, info.position);
        // Below 1 is an arrival. Up to 5 it also counts once the target is no longer ahead, so an
        // overshooting player does not turn back.
        return a < errorDis || (a < 5 && IsPasstarget(player, info.position));
    }

    // The target is beside or behind the player's facing.
    private static bool IsPasstarget(Actor player, Vector3 target)
    {
        if (!player.ActEntity.IsAlive()) return false;
        var face = Vector3.Transform(Vector3.UnitZ, player.Rotation);
        var dir = Normalized(target - player.Pos);
        // The sign of the ground-plane dot product decides: facing (0, 0, 1) with the target
        // towards (0.6, 0, -0.8) gives -0.8, so it is passed. Standing exactly on the target gives
        // 0 and also counts.
        return face.X * dir.X + face.Z * dir.Z <= 0;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float len = v.Length();
        // Two points that coincide give zero instead of a division by zero, so the offsets built
        // on this fall on the point itself.
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    private static void DoWhenReachTarget(in JumpPointInfo info)
    {
        if (info.nodeType == ETriggerType.NPCBorn) DupDataManager.Instance.DealWhenNavToNPCTarget(info.nodeID);
        if (info.isRandom) PlayerIToAController.Instance.ReleaseJoystrick(false);
    }

    private void DoWhenAllFinish()
    {
        // Cleared before the call so that the callback can start a new navigation. Unlike in
        // MissionFail the callback stays stored, and CheckCallback can still consume it.
        infoArray = null;
        callback?.Invoke(true);
    }

    private void MissionFail()
    {
        infoArray = null;
        var cb = callback;
        // Both fields are cleared before the call; clearing them afterwards would wipe a
        // navigation started inside the callback.
        callback = null;
        cb?.Invoke(false);
    }

    /// <summary>
    /// A mounted player needs 0.5 more room: radius 0.4 becomes 0.9.
    /// </summary>
    private static float PlayerRadius(Actor player) => (player.ActData?.Radius ?? 0) + (player.IsOnRider ? 0.5f : 0);

    // A point off the mesh (zero from the snap) stays unsnapped.
    private static Vector3 Snap(Vector3 p)
    {
        var snapped = NavmeshManager.Instance.FindNearestPt(p);
        return snapped.LengthSquared() < Epsilon ? p : snapped;
    }

    private static Vector3 GetPosBeforeNPCTarget(Vector3 npcPos, int nodeID)
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return npcPos;
        var npc = DupDataManager.Instance.GetNPCByNodeID(nodeID);
        // The bodies should touch, not overlap. With radii 0.5 and 0.5, an NPC at (10, 0, 0) and
        // the player at the origin, the goal is (9, 0, 0) before snapping. An NPC that is not
        // found counts as radius 1.
        float radius = PlayerRadius(player) + (npc != null ? npc.ActData?.Radius ?? 0 : 1);
        return Snap(npcPos + Normalized(player.Pos - npcPos) * radius);
    }

    private static Vector3 GetPosBeforeOffsetRadius(Vector3 pos, float offsetRadius)
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return pos;
        // Stays on the player's side of the point: offset 2 and radius 0.5 stop 2.5 short of it.
        return Snap(pos + Normalized(player.Pos - pos) * (PlayerRadius(player) + offsetRadius));
    }

    private static Vector3 GetPosBeforeRandom(Vector3 pos, float offsetRadius)
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return pos;
        // Whole degrees from 0 to 359, turned about the vertical axis from the player's side. The
        // player's radius is not added here.
        int angle = Random.Shared.Next(0, 360);
        var turned = Vector3.Transform(Normalized(player.Pos - pos) * offsetRadius, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        return Snap(pos + turned);
    }

    /// <summary>Asks for the transfer; false when it cannot be asked for (no row, a closed map).</summary>
    private static bool DoSendTransToServer(int dupID, int serverID, int lineIndex, int isSweep)
    {
        var row = DupTable.GetDupConfigByID(dupID);
        if (row == null)
        {
            CustomDebug.LogError(dupID + "地图未配置");
            return false;
        }
        // The open check refuses only maps whose dupGroup is 0; dungeons in a group pass without
        // it.
        if (!MapManager.Instance.CheckIsOpen(dupID) && row.dupGroup == 0)
        {
            // The same id as DupFixedIds.TextMapNotOpen.
            WorldSeams.Feedback?.ShowWarning(7757);
            return false;
        }
        if (!LevelManager.Instance.CanTransferScene(true, Config.transferSceneTime))
        {
            CustomDebug.Log("切图未完成,禁止发送切图操作");
            return true;
        }
        FacadeMessages.Send(EProtocol.TransferSceneReq, new TransferSceneReq { sceneId = dupID, serverId = serverID, lineIndex = lineIndex, isSweep = isSweep });
        CustomDebug.Log("请求TransferSceneReq，isSweep: " + isSweep);
        return true;
    }

    /// <summary>Teleport to a dungeon point (dungeon 0: the current one).</summary>
    public void SendTeleportTask(int dupID, int nodeID, Action<bool>? callback)
    {
        var level = LevelManager.Instance;
        // Only a teleport into another dungeon must pass the transfer check; dungeon 0 or the
        // current one goes straight on.
        if (dupID > 0 && dupID != level.CurrentDupID && !level.CanTransferScene(true, Config.transferSceneTime))
        {
            CustomDebug.Log("切图未完成,禁止发送切图操作");
            return;
        }
        SkillsOnPlayerManager.Instance.ChangeAIState(false, false);
        if (dupID == 0) dupID = level.CurrentDupID;
        var player = ActorManager.Instance.Player;
        if (player != null) player.IsTelePort = true;
        // Replaces a mission still waiting without calling its callback.
        teleportMission = new TeleportMission { time = ClientClock.Time, nodeID = nodeID, callback = callback };
        FacadeMessages.Send(EProtocol.TeleportReq, new TeleportReq { dupId = dupID, pointId = (uint)nodeID });
    }

    /// <summary>The server moved the player: true when in time and near the point.</summary>
    public void OnFinishTeleportActor(Vector3 pos)
    {
        var m = teleportMission;
        if (m == null) return;
        // Dropped before the callback, so that a teleport requested inside it is kept and a second
        // answer finds nothing.
        teleportMission = null;
        var player = ActorManager.Instance.Player;
        if (player != null) player.IsTelePort = false;
        var point = DupDataManager.Instance.GetPosByID(m.nodeID);
        float dx = point.X - pos.X, dz = point.Z - pos.Z;
        // Height is ignored. An offset of 1 and 2 gives 5, below the limit of 9; an offset of 3
        // and 0 gives 9 and fails.
        bool ok = ClientClock.Time - m.time < TeleportMission.errorteleTime && dx * dx + dz * dz < TeleportMission.errorDis * TeleportMission.errorDis;
        m.callback?.Invoke(ok);
    }

    // An unanswered teleport ends with false after its time, so the player is not left marked.
    private void CheckTeleportTimeout()
    {
        var m = teleportMission;
        if (m == null || ClientClock.Time - m.time < TeleportMission.errorteleTime) return;
        teleportMission = null;
        var player = ActorManager.Instance.Player;
        if (player != null) player.IsTelePort = false;
        m.callback?.Invoke(false);
    }

    /// <summary>Drops the navigation and stops the living player where it stands; the callback stays.</summary>
    public void Stop()
    {
        if (infoArray == null) return;
        infoArray = null;
        var player = ActorManager.Instance.Player;
        // Only a living player gets the stop command; for a dead one the entry is just dropped.
        if (player != null && !player.IsDead) QueueStop(player);
    }

    /// <summary>Drops the navigation and the player's path; the callback stays.</summary>
    public void CancelJumpTask()
    {
        // Runs even when no navigation is stored, so the player's path is cleared in that case
        // too.
        var player = ActorManager.HasInstance ? ActorManager.Instance.Player : null;
        if (player != null)
        {
            player.IsStartMove = false;
            player.NavAgent?.Path?.Clear();
        }
        infoArray = null;
    }

    /// <summary>Consumes the stored callback.</summary>
    public bool CheckCallback()
    {
        // Does not call it; true only tells that one was stored, so asking again gives false until
        // the next Start.
        if (callback == null) return false;
        callback = null;
        return true;
    }

    public bool HasNavMission() => infoArray != null || teleportMission != null;

    /// <summary>Within the distance of constants row 15001 (1000 when missing) of that point on the ground.</summary>
    public bool IsNearby(int nodeID)
    {
        var player = ActorManager.Instance.Player;
        if (player == null || nodeID == 0) return false;
        if (!TableNumber.TryInt(ConstTable.GetContentByID(15001), out int dis)) dis = 1000;
        var p = DupDataManager.Instance.GetPosByID(nodeID);
        float dx = p.X - player.Pos.X, dz = p.Z - player.Pos.Z;
        // The cast makes the product a float, since squaring a distance above 46340 would overflow
        // an int.
        return dx * dx + dz * dz <= (float)dis * dis;
    }

    /// <summary>Within the boss distance of that position on the ground.</summary>
    public bool IsNearby(Vector3 pos)
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return false;
        float dx = pos.X - player.Pos.X, dz = pos.Z - player.Pos.Z;
        float dis = ConstTable.GetBossDis();
        return dx * dx + dz * dz <= dis * dis;
    }

    /// <summary>Where the automatic fight should head: the way point, else the dungeon target without a battle target.</summary>
    public Vector3 GetToDoPos()
    {
        // The way point wins even while there is a battle target; only the dungeon target gives
        // way to one.
        if (cacheAIPos.LengthSquared() >= Epsilon) return cacheAIPos;
        if (TargetPosInDup.LengthSquared() >= Epsilon && BattleTargetManager.Instance.GetTarget() == null) return TargetPosInDup;
        return Vector3.Zero;
    }

    public void ResetTargetPos(Vector3 pos)
    {
        // Clears at most one of the two: if both hold this position, the way point goes first and
        // the dungeon target needs a second call.
        if (Vector3.DistanceSquared(pos, cacheAIPos) < Epsilon) cacheAIPos = Vector3.Zero;
        else if (Vector3.DistanceSquared(pos, TargetPosInDup) < Epsilon) TargetPosInDup = Vector3.Zero;
    }

    /// <summary>
    /// Both points belong to the dungeon being left. The navigation entry is kept, since a walk
    /// across dungeons has to outlast the change.
    /// </summary>
    public void OnLeaveDup()
    {
        cacheAIPos = Vector3.Zero;
        TargetPosInDup = Vector3.Zero;
    }
}
