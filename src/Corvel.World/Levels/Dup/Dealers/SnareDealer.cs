using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The trap areas of a dungeon (circles or quadrilaterals): posts <c>EnterSnareArea</c> and <c>OutOfSnareArea</c> with
/// the trap's node id as the player walks, at most once a second and only after more than a unit moved.
/// A trap node answers no position.
/// </summary>
internal sealed class SnareDealer : AbstractDupInfoDealer
{
    public const float updateDT = 1f;
    public const float minDis = 1f;
    public const int QuadrilateralType = 2;

    private SnareVO[]? records;
    private SnareVO[]? safeAeraArray;
    public ESnarePlayerState playerState;
    public float lastUdpateTime;
    public Vector2 lastPos;
    public int lastSnareId;
    public int currentSnareId;

    /// <summary>The records of the loaded configuration; null when it has none.</summary>
    public SnareVO[]? snareVOArray => records;

    public override void Init(CopyVOData copyVOData)
    {
        playerState = ESnarePlayerState.None;
        records = copyVOData.snareVOArray;
        ShareFacings();
        if (records == null) return;
        var areas = new SnareVO[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            areas[i] = records[i];
            areas[i].center = new Vector2(records[i].position.X, records[i].position.Z);
        }
        safeAeraArray = areas;
        playerState = ESnarePlayerState.OutofSnareAera;
    }

    public override void Prepare() { }

    /// <summary>The state starts unknown, so the scripts always learn at the start whether the player is in a trap.</summary>
    public override void ReallyStart()
    {
        lastUdpateTime = Clock.Time;
        lastPos = Vector2.Zero;
        playerState = ESnarePlayerState.None;
        var player = ActorManager.Instance.Player;
        if (player != null && CheckPlayerStateChange(player)) DoOnPlayerAeraChange();
    }

    public override Vector3 GetPointByID(int id) => Vector3.Zero;

    public override void Update()
    {
        if (safeAeraArray is not { Length: > 0 }) return;
        float now = Clock.Time;
        if (now - lastUdpateTime <= updateDT) return;
        var player = ActorManager.Instance.Player;
        if (player == null) return;
        var p = player.Pos;
        var ground = new Vector2(p.X, p.Z);
        if (Vector2.Distance(ground, lastPos) <= minDis) return;
        lastUdpateTime = now;
        lastPos = ground;
        if (CheckPlayerStateChange(player))
        {
            DoOnPlayerAeraChange();
        }
        else if (playerState == ESnarePlayerState.InSnareAera && lastSnareId != currentSnareId)
        {
            // Straight from one trap into another between two checks.
            Post(ENotificationInfo.OutOfSnareArea, lastSnareId);
            Post(ENotificationInfo.EnterSnareArea, currentSnareId);
        }
    }

    private bool CheckPlayerStateChange(Actor player)
    {
        var next = CheckIfIsInRange(player) ? ESnarePlayerState.InSnareAera : ESnarePlayerState.OutofSnareAera;
        bool changed = next != playerState;
        playerState = next;
        return changed;
    }

    private void DoOnPlayerAeraChange()
    {
        if (playerState == ESnarePlayerState.OutofSnareAera) Post(ENotificationInfo.OutOfSnareArea, currentSnareId);
        else if (playerState == ESnarePlayerState.InSnareAera) Post(ENotificationInfo.EnterSnareArea, currentSnareId);
    }

    private static void Post(ENotificationInfo id, int snareNodeId) => NotificationManager.Instance.PostMessage(id, snareNodeId);

    /// <summary>True at the first trap (record order) the player is inside; that trap becomes the current one.</summary>
    public bool CheckIfIsInRange(Actor? player)
    {
        if (player == null || safeAeraArray == null) return false;
        for (int i = 0; i < safeAeraArray.Length; i++)
        {
            if (CheckIfOutSide(player.Pos, safeAeraArray[i])) continue;
            lastSnareId = currentSnareId;
            currentSnareId = safeAeraArray[i].id;
            return true;
        }
        return false;
    }

    public bool CheckIfOutSide(Actor player, SnareVO s) => CheckIfOutSide(player.Pos, s);

    public static bool CheckIfOutSide(Vector3 p, in SnareVO s)
    {
        if (s.snareType == QuadrilateralType)
        {
            float a = CorssInSquare(s.posTopRight, s.posTopLeft, p);
            float b = CorssInSquare(s.posBottomRight, s.posBottomLeft, p);
            float c = CorssInSquare(s.posTopRight, s.posBottomRight, p);
            float d = CorssInSquare(s.posTopLeft, s.posBottomLeft, p);
            // Both edges of a pair run the same way, so a point between them has opposite signs: the same sign is outside.
            return a * b > 0f || c * d > 0f;
        }
        float radius = s.radius;
        if (radius == 0f && s.snareType is 0 or 1 && SnareTable.GetSnareByID(s.snareId) is { } row) radius = row.radius;
        float dx = p.X - s.center.X, dz = p.Z - s.center.Y;
        return MathF.Sqrt(dx * dx + dz * dz) > radius;
    }

    /// <summary>The ground-plane cross product of p1→p2 and p1→pos.</summary>
    public static float CorssInSquare(Vector3 p1, Vector3 p2, Vector3 pos) =>
        (p2.X - p1.X) * (pos.Z - p1.Z) - (p2.Z - p1.Z) * (pos.X - p1.X);

    /// <summary>Forgets the records, so a dungeon without this kind does not see the previous one's.</summary>
    public override void Destroy()
    {
        records = null;
        ShareFacings();
        safeAeraArray = null;
        currentSnareId = 0;
        playerState = ESnarePlayerState.None;
        lastUdpateTime = 0f;
        lastPos = Vector2.Zero;
    }

    public override ETriggerType GetNodeTypeByID(int id) => IndexOf(safeAeraArray, id) >= 0 ? ETriggerType.Snare : ETriggerType.None;

    public override bool OnServerActiveNewNode(int nodeID, long timestamp) => false;

    public override bool OnServerFinishNode(int nodeID) => false;

    /// <summary>The trap table id (not the shape) of that trap node; 0 when unknown.</summary>
    public int GetSnareTypeId(int nodeId) => GetTypeByNodeId(nodeId);

    public int GetTypeByNodeId(int id)
    {
        int i = IndexOf(records, id);
        return i < 0 ? 0 : records![i].snareId;
    }

    /// <summary>The direction of that trap node; (1, 0) when unknown.</summary>
    public Vector2 GetSnareDir(int nodeId) => GetDirByNodeId(nodeId);

    public Vector2 GetDirByNodeId(int id)
    {
        int i = IndexOf(records, id);
        return i < 0 ? new Vector2(1, 0) : records![i].dir;
    }

    private static int IndexOf(SnareVO[]? a, int id) => DealerLookup.IndexOf(a, id);

    // The trap builders sit below the levels: they read the facings from the current dungeon's state.
    private void ShareFacings()
    {
        int n = records?.Length ?? 0;
        var nodes = new int[n];
        var dirs = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            nodes[i] = records![i].id;
            dirs[i] = records[i].dir;
        }
        CurrentDungeon.SetSnareFacings(nodes, dirs);
    }
}
