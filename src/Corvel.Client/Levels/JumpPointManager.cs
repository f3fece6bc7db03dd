using Corvel.Engine;
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>Automatic navigation to positions and dungeon points, and teleports.</summary>
public sealed class JumpPointManager
{
    /// <summary>Ground distance within which the player counts as standing at a dungeon point.</summary>
    public const float NearbyDistance = 2f;

    private static JumpPointManager? instance;
    private readonly NotificationManager.CommandCallback onCancel;

    private JumpPointManager() => onCancel = OnCancelCommand;

    public static JumpPointManager Instance => instance ??= ResetRegistry.Made(new JumpPointManager(), static () => instance = null);

    /// <summary>The current navigation task; null when none.</summary>
    public NavigationTask? CurrentTask { get; private set; }

    /// <summary>The pending teleport: its point and completion; null when none.</summary>
    public (int pointId, Action<bool>? completion)? TeleportMission { get; private set; }

    public void Init()
    {
        NotificationManager.Instance.AddCommand(NoticeCommand.LOGIN_SUCCEED, onCancel);
        NotificationManager.Instance.AddCommand(NoticeCommand.TRANSFER_SCENE_FAIL, onCancel);
    }

    public void Update() { }

    public void Destroy()
    {
        NotificationManager.Instance.RemoveCommand(NoticeCommand.LOGIN_SUCCEED, onCancel);
        NotificationManager.Instance.RemoveCommand(NoticeCommand.TRANSFER_SCENE_FAIL, onCancel);
        instance = null;
    }

    private void OnCancelCommand(string command) => CancelJumpTask();

    /// <summary>Walk to a position of the current dungeon; a zero position is ignored.</summary>
    public void AddNavigationPos(Vector3 desPos, Action<bool>? callback)
    {
        if (desPos == Vector3.Zero) return;
        CurrentTask = new NavigationTask(0, LevelManager.Instance.CurrentDupID, 0, desPos, null, callback);
    }

    public void AddNavigationPos(int targetDupID, Vector3 desPos, Action<bool>? callback) =>
        CurrentTask = new NavigationTask(0, targetDupID, 0, desPos, null, callback);

    public void AddNavigationPos(int serverID, int targetDupID, int lineIndex, Vector3 desPos, Action<bool>? callback) =>
        CurrentTask = new NavigationTask(serverID, targetDupID, lineIndex, desPos, null, callback);

    /// <summary>Walk to dungeon points given as (dungeon id, point id, offset radius) triples.</summary>
    public void AddNavigationTask(int[]? ids, Action<bool>? callback, int serverId, bool randomPos, int isSweep)
    {
        if (ids == null || ids.Length == 0 || ids.Length % 3 != 0)
        {
            CustomDebug.LogError("wrong NavigationTask ID");
            return;
        }
        CurrentTask = new NavigationTask(serverId, ids[0], 0, Vector3.Zero, (int[])ids.Clone(), callback)
        {
            RandomPos = randomPos,
            IsSweep = isSweep,
        };
    }

    /// <summary>
    /// Teleport to a point (dungeon 0: the current one). For another dungeon refused while a dungeon change is
    /// too recent; otherwise auto-fight goes off, the player is marked teleporting and <c>TeleportReq</c> is sent.
    /// </summary>
    public void SendTeleportTask(int targetDup, int targetNode, Action<bool>? completion)
    {
        var level = LevelManager.Instance;
        int dupId = targetDup == 0 ? level.CurrentDupID : targetDup;
        if (dupId != level.CurrentDupID && !level.CanTransferScene(true, Config.transferSceneTime))
        {
            CustomDebug.Log("切图未完成,禁止发送切图操作");
            return;
        }
        SkillsOnPlayerManager.Instance.ChangeAIState(false, false);
        var player = ActorManager.Instance.Player;
        if (player != null) player.IsTelePort = true;
        TeleportMission = (targetNode, completion);
        FacadeMessages.Send(EProtocol.TeleportReq, new TeleportReq { dupId = dupId, pointId = (uint)targetNode });
    }

    /// <summary>The server moved the player: completes and drops the teleport mission.</summary>
    public void OnFinishTeleportActor(Vector3 pos)
    {
        var mission = TeleportMission;
        TeleportMission = null;
        var player = ActorManager.Instance.Player;
        if (player != null) player.IsTelePort = false;
        mission?.completion?.Invoke(true);
    }

    /// <summary>Whether the player is within <see cref="NearbyDistance"/> of that point on the ground plane.</summary>
    public bool IsNearby(int targetNode)
    {
        var player = ActorManager.Instance.Player;
        if (player == null || targetNode == 0) return false;
        var p = DupDataManager.Instance.GetPosByID(targetNode);
        float dx = p.X - player.Pos.X, dz = p.Z - player.Pos.Z;
        return dx * dx + dz * dz <= NearbyDistance * NearbyDistance;
    }

    /// <summary>The position of the pending navigation task; the zero vector when none.</summary>
    public Vector3 GetToDoPos() => CurrentTask?.DesPos ?? Vector3.Zero;

    /// <summary>The AI reached that navigation position: the task is done.</summary>
    public void ResetTargetPos(Vector3 pos)
    {
        var task = CurrentTask;
        if (task == null || Vector3.DistanceSquared(task.DesPos, pos) >= 1e-10f) return;
        CurrentTask = null;
        task.Callback?.Invoke(true);
    }

    /// <summary>A navigation task is under way.</summary>
    public bool IsJumping => CurrentTask != null;

    /// <summary>Drops the navigation task and stops the player.</summary>
    public void Stop() => CancelJumpTask();

    /// <summary>When a completion callback is stored, drops it and answers true.</summary>
    public bool CheckCallback()
    {
        if (CurrentTask?.Callback == null) return false;
        CurrentTask = CurrentTask with { Callback = null };
        return true;
    }

    /// <summary>Whether the player stands within the boss distance of that point on the ground plane.</summary>
    public bool IsNearby(Vector3 pos)
    {
        var player = ActorManager.Instance.Player;
        if (player == null) return false;
        float dx = pos.X - player.Pos.X, dz = pos.Z - player.Pos.Z;
        float r = ConstTable.GetBossDis();
        return dx * dx + dz * dz <= r * r;
    }

    /// <summary>True while a navigation task or a teleport is pending.</summary>
    public bool HasNavMission() => CurrentTask != null || TeleportMission != null;

    /// <summary>Drops the navigation task and the player's path.</summary>
    public void CancelJumpTask()
    {
        CurrentTask = null;
        var player = ActorManager.Instance.Player;
        if (player != null) player.IsStartMove = false;
    }

    /// <summary>One navigation target: a position, or dungeon points as triples.</summary>
    public sealed record NavigationTask(int ServerId, int TargetDupId, int LineIndex, Vector3 DesPos, int[]? PointTriples, Action<bool>? Callback)
    {
        public bool RandomPos { get; init; }
        public int IsSweep { get; init; }
    }

    /// <summary>The dungeon is left; a navigation across dungeons continues after the transfer.</summary>
    public void OnLeaveDup() { }
}
