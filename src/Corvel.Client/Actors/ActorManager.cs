using Corvel.Engine;
using System.Numerics;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>The actor registry.</summary>
public sealed class ActorManager
{
    /// <summary>First id of actors the client makes itself (count-downs); below 2^31 so the scripts see it positive.</summary>
    public const uint ClientActorIdBase = 0x7FF00000;

    private static ActorManager? instance;

    public static ActorManager Instance => instance ??= ResetRegistry.Made(new ActorManager(), static () => instance = null);

    /// <summary>Smoothed movement of other actors; the scripts may change these.</summary>
    public static bool enableSmoothMovement = true;
    public static float smoothMoveThreshold = 8f;
    public static float smoothStopThreshold = 0.5f;

    static ActorManager() => ResetRegistry.Register(static () =>
    {
        enableSmoothMovement = true;
        smoothMoveThreshold = 8f;
        smoothStopThreshold = 0.5f;
    });

    private readonly Dictionary<uint, Actor> actorDic = new();
    private readonly List<Actor> actorList = new();
    private readonly Dictionary<int, List<Actor>> actorsByType = new();
    private readonly Dictionary<uint, int> countDownEnds = new();
    private readonly List<uint> dueCountDowns = new();
    private uint nextClientActorId = ClientActorIdBase;

    public bool DisplayEnemies { get; private set; }
    public bool DisplayOtherPlayer { get; private set; }
    public bool DisplayWildPlayer { get; private set; }
    public bool DisplayOthersFollower { get; private set; }

    /// <summary>Player clicks not yet reported to the server.</summary>
    public int clickCount;

    /// <summary>The own player's actor (keyed by the profile's <c>playeruid</c>); null while none exists.</summary>
    public Actor? Player
    {
        get
        {
            var info = UserDataManager.Instance.playerActorInfo;
            return info != null && actorDic.TryGetValue(info.playeruid, out var a) ? a : null;
        }
    }

    public int Count => actorList.Count;

    public void Update()
    {
        if (countDownEnds.Count == 0) return;
        long nowSeconds = TimeManager.Instance.NowTime / 1000;
        dueCountDowns.Clear();
        foreach (var kv in countDownEnds)
            if (nowSeconds >= kv.Value) dueCountDowns.Add(kv.Key);
        for (int i = 0; i < dueCountDowns.Count; i++) DestroyActor(dueCountDowns[i]);
    }

    public void LateUpdate() { }

    public void SendReportPlayerClickReq()
    {
        if (clickCount < 1) return;
        clickCount = 0;
    }

    public void Destory()
    {
        SendReportPlayerClickReq();
        instance = null;
    }

    public void SetDisplayEnemies(bool show) => DisplayEnemies = show;

    public void SetDisplayOtherPlayer(bool show) => DisplayOtherPlayer = show;

    public void SetDisplayWildPlayer(bool show) => DisplayWildPlayer = show;

    public void SetDisplayOthersFollower(bool show) => DisplayOthersFollower = show;

    /// <summary>Display limits by kind (players, pets, drops, monsters), one per display level; set from the constants.</summary>
    public int[]?[]? MaxShowCount { get; private set; }

    /// <summary>How many other players are drawn with a full model.</summary>
    public int ActorModelMaxShowCount { get; private set; }

    public void UpdateActorMaxShowCount(int[]?[] counts) => MaxShowCount = counts;

    public void UpdateActorModelMaxShowCount(int count) => ActorModelMaxShowCount = count;

    /// <summary>The registered actor with that id, or null.</summary>
    public Actor? GetActorByUID(uint id) => actorDic.TryGetValue(id, out var a) ? a : null;

    /// <summary>The live list of actors of that kind, in registry order (never null).</summary>
    public List<Actor> GetActorsByType(int actorType)
    {
        if (!actorsByType.TryGetValue(actorType, out var list))
        {
            list = new List<Actor>();
            actorsByType[actorType] = list;
        }
        return list;
    }

    public Actor CreatePlayer(uint uid, PActorPropSet? props, float x, float y, float z, float yaw)
    {
        var player = Create(EActorType.OnLinePlayer, uid, x, y, z);
        player.IsUnderPlayControl = true;
        return player;
    }

    public Actor CreatePlayerHero(uint uid, PActorPropSet? props, float x, float y, float z, float yaw) => Create(EActorType.OnLinePlayer, uid, x, y, z);

    public Actor CreateHero(uint uid, PActorPropSet? props, float x, float y, float z, float yaw) => Create(EActorType.Hero, uid, x, y, z);

    public Actor CreateMonster(uint uid, PActorPropSet? props, float x, float y, float z, float yaw) => Create(EActorType.Monster, uid, x, y, z);

    public Actor CreateSummon(uint uid, PActorPropSet? props, float x, float y, float z, float yaw) => Create(EActorType.Summon, uid, x, y, z);

    public Actor CreateItem(uint uid, PActorPropSet? props, float x, float y, float z, float yaw) => Create(EActorType.Item, uid, x, y, z);

    public Actor CreateSnare(uint uid, PActorPropSet? props, float x, float y, float z, float yaw) => Create(EActorType.Snare, uid, x, y, z);

    public Actor CreateCollectionOL(uint uid, PActorPropSet? props, float x, float y, float z, float yaw) => Create(EActorType.Collection, uid, x, y, z);

    /// <summary>An actor of any kind (NPCs and client-made actors).</summary>
    public Actor CreateActor(EActorType type, uint uid, float x, float y, float z) => Create(type, uid, x, y, z);

    // The registered actor of that id, or a new one of that kind at that position.
    private Actor Create(EActorType type, uint uid, float x, float y, float z)
    {
        if (actorDic.TryGetValue(uid, out var existing)) return existing;
        var actor = new Actor(uid, type) { Pos = new Vector3(x, y, z) };
        actorDic[uid] = actor;
        actorList.Add(actor);
        GetActorsByType((int)type).Add(actor);
        return actor;
    }

    /// <summary>
    /// A count-down actor named <paramref name="title"/> at the position of that dungeon point, removed once the
    /// server-corrected time in seconds reaches <paramref name="lastTime"/>; null when the point has no position.
    /// </summary>
    public Actor? CreateCountDownActor(int entityID, int virtualPointID, string? title, int lastTime)
    {
        var pos = DupDataManager.Instance.GetPosByID(virtualPointID);
        if (pos == Vector3.Zero) return null;
        while (actorDic.ContainsKey(nextClientActorId)) nextClientActorId++;
        var actor = Create(EActorType.CountDown, nextClientActorId++, pos.X, pos.Y, pos.Z);
        actor.ActData.NickName = title ?? "";
        actor.ActData.ItemID = entityID;
        countDownEnds[actor.GUID] = lastTime;
        return actor;
    }

    /// <summary>Removes the registered actor; nothing when there is none.</summary>
    public void DestroyActor(uint id)
    {
        if (!actorDic.Remove(id, out var actor)) return;
        actorList.Remove(actor);
        GetActorsByType((int)actor.ActorType).Remove(actor);
        countDownEnds.Remove(id);
    }

    public void DestroyActor(Actor? actor)
    {
        if (actor != null && GetActorByUID(actor.GUID) == actor) DestroyActor(actor.GUID);
    }

    /// <summary>A reconnect the server confirmed: every actor goes, the server describes the scene again.</summary>
    public void HandleNetworkReconnection() => ClearAllActors(true);

    /// <summary>Removes every actor (none is kept for reuse yet); answers false.</summary>
    public bool ClearAllActors(bool shouldReuseActor)
    {
        actorDic.Clear();
        actorList.Clear();
        foreach (var list in actorsByType.Values) list.Clear();
        countDownEnds.Clear();
        return false;
    }

    /// <summary>Every registered actor, in registry order.</summary>
    public IReadOnlyList<Actor> AllActors => actorList;
}
