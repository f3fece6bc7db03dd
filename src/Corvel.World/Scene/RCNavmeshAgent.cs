using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// An actor's way-point queue on the navigation mesh. For the actor under the player's control it also cuts targets at
/// block walls and tells the server where the actor heads (<c>StartMoveReq</c>): each new way point, and direction
/// moves only after <see cref="maxTime"/> or a turn of more than <see cref="maxAngle"/> degrees.
/// </summary>
public sealed class RCNavmeshAgent
{
    public const float maxTime = 0.8f;
    public const float maxAngle = 40f;

    private readonly Actor? actor;
    private Queue<Vector3>? paths;

    public RCNavmeshAgent(Actor? actor) => this.actor = actor;

    public Actor? Owner => actor;

    /// <summary>The last way point announced to the server.</summary>
    public Vector3 lastSendPos;

    /// <summary>Engine time of the last direction move sent.</summary>
    public float lastSendTime;

    /// <summary>The last direction move sent: unit direction times the actor's speed.</summary>
    public Vector3 lastSendDir;

    /// <summary>The queue came from a path search (or a two-point line), not from a short direct move.</summary>
    public bool IsMultiWaypoint { get; private set; }

    public Queue<Vector3>? Path => paths;

    /// <summary>The head way point; the zero vector when there is none.</summary>
    public Vector3 NextPos => paths is { Count: > 0 } p ? p.Peek() : Vector3.Zero;

    public Queue<Vector3> GeneratePath(Vector3 sp, Vector3 ep)
    {
        float dx = ep.X - sp.X, dz = ep.Z - sp.Z;
        if (MathF.Sqrt(dx * dx + dz * dz) < Config.navClampDis)
        {
            IsMultiWaypoint = false;
            SetDeltaPos(ClampPos(ep));
            var next = NextPos;
            if (NeedSendNetworkMessage(next)) SendMoveActionToServer(next);
            return paths!;
        }
        paths ??= new Queue<Vector3>();
        // Without a loaded mesh (login stage, previews) the way is the straight line.
        if (actor != null && actor.IsTheTypeNeedGeneratePath() && NavmeshManager.Instance.Query != null)
        {
            NavmeshManager.Instance.FillPath(sp, ep, paths);
        }
        else
        {
            paths.Clear();
            paths.Enqueue(sp);
            paths.Enqueue(ep);
        }
        IsMultiWaypoint = true;
        ClampHeadAndSend();
        return paths;
    }

    /// <summary>Drops the reached head; true when the path is finished.</summary>
    public bool Dequeue()
    {
        if (paths == null || paths.Count == 0) return true;
        paths.Dequeue();
        if (paths.Count == 0) return true;
        ClampHeadAndSend();
        return false;
    }

    private void ClampHeadAndSend()
    {
        if (paths == null || paths.Count == 0) return;
        var head = paths.Peek();
        var next = ClampPos(head);
        if (!SameVector(next, head)) ResetPeakPos(next);
        if (NeedSendNetworkMessage(next)) SendMoveToWayPointToServer(next);
    }

    /// <summary>Replaces the head and keeps the order of the rest.</summary>
    public void ResetPeakPos(Vector3 nextPos)
    {
        if (paths == null || paths.Count == 0) return;
        int rest = paths.Count - 1;
        paths.Dequeue();
        paths.Enqueue(nextPos);
        for (int i = 0; i < rest; i++) paths.Enqueue(paths.Dequeue());
    }

    /// <summary>
    /// The position snapped onto the mesh (cut at walls first when <paramref name="useClamp"/>). Off the mesh the
    /// position stays where it was asked for.
    /// </summary>
    public Vector3 GetPosOnNav(Vector3 pos, bool useClamp)
    {
        if (useClamp) pos = ClampPos(pos);
        var on = NavmeshManager.Instance.FindNearestPt(pos);
        return on == Vector3.Zero ? pos : on;
    }

    /// <summary>The target cut at active block walls, for the actor under the player's control only.</summary>
    public Vector3 ClampPos(Vector3 targetPos)
    {
        if (actor == null || !actor.IsUnderPlayControl) return targetPos;
        return DupDataManager.Instance.CheckBlockWallClampPos(actor.Pos, targetPos);
    }

    public void SetDeltaPos(Vector3 target)
    {
        paths ??= new Queue<Vector3>();
        paths.Clear();
        paths.Enqueue(GetPosOnNav(target, false));
    }

    public Vector3 RefNextDir(Vector3 currentPos) => NextPos - currentPos;

    public void SetIdlePos(Vector3 idlePos) => lastSendPos = idlePos;

    public bool NeedSendNetworkMessage(Vector3 pos)
    {
        if (actor == null || !actor.IsUnderPlayControl) return false;
        if (!actor.IsInMoveState) return false;
        if (Vector3.Distance(pos, lastSendPos) <= 0.1f) return false;
        return !IsZero(pos);
    }

    public void SendMoveToWayPointToServer(Vector3 endPoint)
    {
        lastSendPos = endPoint;
        if (actor != null) SendStartMoveReqToServer(actor.Pos, endPoint);
    }

    public void AsynSendTargetPointToServer(Vector3 endPoint) => SendMoveToWayPointToServer(endPoint);

    public void SendMoveActionToServer(Vector3 endPoint)
    {
        if (actor == null) return;
        var delta = endPoint - actor.Pos;
        if (Clock.Time - lastSendTime > maxTime || AngleTooLarge(delta)) AsynSendMoveActionToServer(actor.Pos, delta);
    }

    public bool AngleTooLarge(Vector3 currentAngle)
    {
        if (IsZero(lastSendDir)) return true;
        float lengths = currentAngle.Length() * lastSendDir.Length();
        float angle = 0f;
        if (lengths >= 1e-15f)
        {
            float cos = Math.Clamp(Vector3.Dot(currentAngle, lastSendDir) / lengths, -1f, 1f);
            angle = MathF.Acos(cos) * 57.29578f;
        }
        return angle > maxAngle;
    }

    public void AsynSendMoveActionToServer(Vector3 startPos, Vector3 deltaPos)
    {
        if (actor == null) return;
        float len = deltaPos.Length();
        var dir = len > 1e-5f ? deltaPos / len : Vector3.Zero;
        SendStartMoveReqToServer(startPos, startPos + dir * actor.Speed);
        lastSendTime = Clock.Time;
        lastSendDir = dir * actor.Speed;
    }

    public void SendStartMoveReqToServer(Vector3 startPos, Vector3 endPos)
    {
        if (actor == null || actor.IsTelePort) return;
        var req = ProtoFactory.Get<StartMoveReq>();
        req.uid = actor.GUID;
        req.pos = ProtobufTool.ChangeVector3ToPVector3(startPos);
        req.des = ProtobufTool.ChangeVector3ToPVector3(endPos);
        ProtoSender.Send(EProtocol.StartMoveReq, req);
    }

    public void OnDestroy() { }

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    private static bool SameVector(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
