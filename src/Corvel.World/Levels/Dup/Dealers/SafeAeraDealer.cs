/*
 * Tracks whether the player is inside any of the dungeon's turned boxes and posts a command when
 * that changes. Init builds one entity per record, ReallyStart takes the first reading silently,
 * and Update repeats the test under a time and a distance limit. The last state, time and ground
 * position are shared between these steps. CheckIfIsInRange answers the same question for any
 * actor without touching that state.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The safe areas of a dungeon: tells the scripts when the player enters or leaves one, and answers for any actor.</summary>
internal sealed class SafeAeraDealer : AbstractDupInfoDealer
{
    public const float updateDT = 1f;
    public const float minDis = 1f;

    private SafeAreaVO[]? records;
    private SafeAeraEntity[]? safeAeraArray;
    public EPlayerState playerState;
    public float lastUdpateTime;
    public Vector2 lastPos;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public SafeAreaVO[]? safeAreaVOArray => records;

    public override void Init(CopyVOData copyVOData)
    {
        playerState = EPlayerState.None;
        records = copyVOData.safeAreaVOArray;
        if (records == null) return;
        var areas = new SafeAeraEntity[records.Length];
        for (int i = 0; i < records.Length; i++) areas[i] = new SafeAeraEntity(records[i]);
        safeAeraArray = areas;
    }

    public override void Prepare() { }

    public override void ReallyStart()
    {
        lastUdpateTime = Clock.Time;
        lastPos = Vector2.Zero;
        playerState = EPlayerState.None;
        var player = ActorManager.Instance.Player;
        // Sets the starting state without posting, so the first command comes from a later change
        // seen in Update.
        if (player != null) playerState = CheckIfIsInRange(player) ? EPlayerState.InSafeAera : EPlayerState.OutOfSafeAera;
    }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update()
    {
        if (safeAeraArray is not { Length: > 0 }) return;
        float now = Clock.Time;
        // Exactly one second is still too soon; the elapsed time must exceed updateDT.
        if (now - lastUdpateTime <= updateDT) return;
        var player = ActorManager.Instance.Player;
        if (player == null) return;
        var p = player.Pos;
        var ground = new Vector2(p.X, p.Z);
        // Returning here leaves the time unchanged, so once the second has passed, the test runs
        // on the first frame where the player is more than minDis from the last tested position.
        // Height is ignored.
        if (Vector2.Distance(ground, lastPos) <= minDis) return;
        lastUdpateTime = now;
        lastPos = ground;
        if (CheckPlayerStateChange(player)) DoOnPlayerAeraChange();
    }

    private bool CheckPlayerStateChange(Actor player)
    {
        var next = CheckIfIsInRange(player) ? EPlayerState.InSafeAera : EPlayerState.OutOfSafeAera;
        bool changed = next != playerState;
        // Stored before the caller posts, since DoOnPlayerAeraChange picks its command from this
        // field.
        playerState = next;
        return changed;
    }

    private void DoOnPlayerAeraChange()
    {
        if (playerState == EPlayerState.OutOfSafeAera) NotificationManager.Instance.PostCommand(NoticeCommand.OUT_SAFE_AERA_CHANG_TYPE);
        else if (playerState == EPlayerState.InSafeAera) NotificationManager.Instance.PostCommand(NoticeCommand.IN_SAFE_AERA_CHANG_TYPE);
    }

    /// <summary>Whether the actor stands inside at least one safe area.</summary>
    public bool CheckIfIsInRange(Actor? actor)
    {
        if (actor == null || safeAeraArray == null) return false;
        for (int i = 0; i < safeAeraArray.Length; i++)
        {
            // One containing box is enough, so moving between overlapping areas is no change.
            if (!CheckIfOutSide(actor.Pos, safeAeraArray[i])) return true;
        }
        return false;
    }

    public bool CheckIfOutSide(Actor actor, SafeAeraEntity e) => CheckIfOutSide(actor.Pos, e);

    /// <summary>The offset from the centre turned by −angle about the vertical, then tested against the unturned box (edges inside).</summary>
    public static bool CheckIfOutSide(Vector3 p, SafeAeraEntity e)
    {
        // The centre is a ground-plane vector, so its Y holds the world z.
        float dx = p.X - e.center.X, dz = p.Z - e.center.Y;
        float t = -e.angle * (MathF.PI / 180f);
        float c = MathF.Cos(t), s = MathF.Sin(t);
        // With angle 90, c is 0 and s is -1, so an offset of (2, 0) becomes (0, 2). A box reaching
        // 1 either way in x and 3 in z therefore contains that point, though unturned it would
        // not.
        float qx = e.center.X + dx * c + dz * s;
        float qz = e.center.Y - dx * s + dz * c;
        return qx < e.minVector.X || qx > e.maxVector.X || qz < e.minVector.Y || qz > e.maxVector.Y;
    }

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy()
    {
        records = null;
        safeAeraArray = null;
        playerState = EPlayerState.None;
        lastUdpateTime = 0f;
    }

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(id) >= 0 ? ETriggerType.SafeAera : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    private int IndexOf(int id)
    {
        if (safeAeraArray == null) return -1;
        for (int i = 0; i < safeAeraArray.Length; i++)
        {
            if (safeAeraArray[i].id == id) return i;
        }
        return -1;
    }
}
