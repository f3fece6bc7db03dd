/*
 * Runs actors from creation to destruction, treating an actor and its model as two separate lives.
 * A create method returns the actor already known under the id, or makes one with its data record,
 * registers it and queues a model request. Update takes a request off the queue and builds it, or
 * puts it back when the show policy refuses. Sweep can drop a model while its actor stays
 * registered; DestroyActor removes both. LateUpdate then decides which other players on screen are
 * hidden.
 */
using Corvel.Script;
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The registry of every actor: creates them by kind, keeps them by id and kind, hands out one model build at
/// a time from its queue, sweeps models the show policy no longer wants, and gives every actor its per-frame
/// calls within a budget. The dungeon lifecycle and the reports live in the other part of this class.
/// </summary>
[LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class ActorManager
{
    [LuaMember]
    public static bool ReuseActorIfPossible = true;
    [LuaMember]
    public static bool enableSmoothMovement = true;
    [LuaMember]
    public static float smoothMoveThreshold = 8f;
    [LuaMember]
    public static float smoothStopThreshold = 0.5f;

    /// <summary>
    /// Static settings outlive the singleton, so they are restored through the reset registry. The
    /// values repeat the initialisers above; a changed default has to be changed in both places.
    /// </summary>
    static ActorManager() => ResetRegistry.Register(static () =>
    {
        ReuseActorIfPossible = true;
        enableSmoothMovement = true;
        smoothMoveThreshold = 8f;
        smoothStopThreshold = 0.5f;
    });

    /// <summary>
    /// Gates Update but not LateUpdate. OnEnter and OnReenter set it, OnExit clears it.
    /// </summary>
    private bool isDupRuning;
    /// <summary>
    /// Position in registry order where the next UpdateRound starts, carried from frame to frame.
    /// </summary>
    private int nextStartIndex;
    /// <summary>
    /// Time of the last count-down scan, not of the last Update.
    /// </summary>
    private float lastUpdateTime;
    /// <summary>
    /// Negative infinity makes the first interval test in BuildNext pass at once, whatever the
    /// clock shows.
    /// </summary>
    private float lastCreateTime = float.NegativeInfinity;
    private float lastDestroyTime;
    private float lastClickReqTime;
    private float lastUpdateModelTime;
    private readonly ActorCollection actorCollection = new();
    private readonly ActorCreatePolicy actorCreatePolicy;
    /// <summary>
    /// Index 0 is built next. CreateEntity drops older requests for the same id, so an actor waits
    /// here once.
    /// </summary>
    private readonly List<ActorCreateReq> actorCreateRequests = new(128);
    /// <summary>
    /// Scratch copy shared by the sweeps, the update round and the mass destructions. It is filled,
    /// walked and cleared within a call and carries nothing over to the next.
    /// </summary>
    private readonly List<Actor> reusableActorList = new(128);
    /// <summary>
    /// LateUpdate has its own scratch list, so methods called from it that fill reusableActorList
    /// leave its walk alone.
    /// </summary>
    private readonly List<Actor> lateActorList = new(128);
    /// <summary>
    /// Expired markers are gathered here first, because DestroyActor removes them from the registry
    /// being scanned.
    /// </summary>
    private readonly List<Actor> dueCountDowns = new();
    /// <summary>
    /// Copy of the policy's limit, read in LateUpdate; UpdateActorModelMaxShowCount keeps the two
    /// equal.
    /// </summary>
    private int playerMaxModelCount;
    /// <summary>
    /// Kinds whose model Sweep may drop once the policy agrees. The own player is let through there
    /// separately; kinds missing here, such as Monster or Npc, keep their model in Sweep whatever
    /// the policy says.
    /// </summary>
    private readonly List<EActorType> canDestoryActorList = new()
    {
        EActorType.Baby, EActorType.Hero, EActorType.LoginActor, EActorType.Pet, EActorType.Pet2,
        EActorType.Dragon, EActorType.Follower, EActorType.Wing, EActorType.Summon, EActorType.Mount,
    };
    // Database id to the actors holding it, in creation order.
    private readonly Dictionary<long, List<Actor>> playerIdIndex = new();

    public Vector3 WingInitPos = new(-100, 0, 300);

    private ActorManager()
    {
        // The policy has to exist before its limit is read on the next line.
        actorCreatePolicy = new ActorCreatePolicy(this);
        playerMaxModelCount = actorCreatePolicy.GetActorModelMaxShowCount();
    }

    /// <summary>Sends the pending click report and drops the singleton.</summary>
    [LuaMember]
    public void Destory()
    {
        SendReportPlayerClickReq();
        // Clears the singleton just when it is still this object, so a successor is left in place.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The show policy.</summary>
    public ActorCreatePolicy Policy => actorCreatePolicy;

    /// <summary>Length of the model-build queue.</summary>
    public int CreateRequestCount => actorCreateRequests.Count;

    public bool IsDupRuning => isDupRuning;

    public int Count => actorCollection.All.Count;

    // ---- lookups ----

    [LuaMember]
    public Actor? Player
    {
        // Looked up on each read through the stored player id, so it follows an id change by
        // itself. Null while the id is 0 or no actor is registered under it.
        get
        {
            uint id = UserDataManager.Instance.playeruid;
            return id == 0 ? null : actorCollection[id];
        }
    }

    /// <summary>
    /// Relies on currentStoryActorID standing one above the id last handed out.
    /// </summary>
    [LuaMember]
    public Actor? LastStoryActor => actorCollection[ActorUIDCreator.currentStoryActorID - 1];

    [LuaMember]
    public Actor? GetActorByUID(uint id) => actorCollection[id];

    [LuaMember]
    public int GetActorTypeByUID(uint id) => actorCollection[id] is { } a ? (int)a.ActData.ActorType : 0;

    [LuaMember]
    public List<Actor> GetAllActor() => actorCollection.All;

    [LuaMember]
    public List<Actor> GetActorsByType(EActorType actorType) => actorCollection.GetActorsOfType(actorType);

    public List<Actor> GetActorsByType(int actorType) => actorCollection.GetActorsOfType((EActorType)actorType);

    /// <summary>
    /// Returns a new list in the same order as the actors, so a caller may change it freely.
    /// </summary>
    [LuaMember]
    public List<ActorData> GetActorsDataByType(EActorType actorType)
    {
        var list = actorCollection.GetActorsOfType(actorType);
        var result = new List<ActorData>(list.Count);
        for (int i = 0; i < list.Count; i++) result.Add(list[i].ActData);
        return result;
    }

    /// <summary>The first actor (creation order) whose record holds that database id; 0 when none.</summary>
    [LuaMember]
    public uint GetActorIDByDBID(long dbID)
    {
        // The index is filled when an actor is added, and the record's id may change later.
        // Holders are therefore compared again, and destroyed ones are passed over.
        if (!playerIdIndex.TryGetValue(dbID, out var holders)) return 0;
        for (int i = 0; i < holders.Count; i++)
            if (holders[i].ActData.PlayerID == dbID && !holders[i].IsDestroy) return holders[i].GUID;
        return 0;
    }

    [LuaMember]
    public Actor? GetNPCByNPCType(int npcID) => FirstOfType(EActorType.Npc, npcID);

    [LuaMember]
    public Actor? GetSceneAIByType(int id) => FirstOfType(EActorType.SceneAI, id);

    private Actor? FirstOfType(EActorType kind, int typeId)
    {
        var list = actorCollection.GetActorsOfType(kind);
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActData.TypeID == typeId) return list[i];
        return null;
    }

    /// <summary>
    /// The link is held in the wing's record as BelongID, so this scans the wings and returns the
    /// first match.
    /// </summary>
    [LuaMember]
    public Actor? GetWingByBelonger(uint belongerID)
    {
        var list = actorCollection.GetActorsOfType(EActorType.Wing);
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActData is WingData w && w.BelongID == belongerID) return list[i];
        return null;
    }

    [LuaMember]
    public Actor? GetMountByBelonger(uint belongerID)
    {
        var list = actorCollection.GetActorsOfType(EActorType.Mount);
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActData is MountData m && m.BelongID == belongerID) return list[i];
        return null;
    }

    /// <summary>
    /// True for a wing that hangs on a scene object and has no owner actor. Such wings are spared
    /// when unused actors are destroyed.
    /// </summary>
    public bool IsWingBelongGO(Actor? actor) => actor?.ActData is WingData w && w.BelongID == 0 && w.BelongGo != null;

    /// <summary>
    /// True while a change in either direction is pending; a null actor or a missing task gives
    /// false.
    /// </summary>
    public bool IsTransfromTask(Actor? actor) => actor?.transTask?.state is ETransTaskState.TryTrans or ETransTaskState.TryTransBack;

    public bool IsTransCrossDress(Actor? actor) => actor?.trankCrossDess?.state is ETransTaskState.TryCrossDress or ETransTaskState.TryCrossDressBack;

    // ---- creation ----

    private Actor? Registered(uint uid)
    {
        // First step of the create methods. A known id claims the existing actor back, with its
        // wing and mount, and the caller then returns it as it is: the new props, position and
        // angle are not applied.
        var a = actorCollection[uid];
        if (a != null) RemoveUnusedMark(a);
        return a;
    }

    /// <summary>
    /// Common tail of most create methods. The record is attached before OnActorCreate runs, and
    /// the pose is set before the model is queued. The flag full goes to OnActorCreate and also
    /// decides whether held state is posted; atHead puts the model first in the queue.
    /// </summary>
    private Actor Register(Actor actor, ActorData data, bool full, Vector3 pos, float angle, bool atHead)
    {
        actor.ActData = data;
        actor.OnActorCreate(full);
        actor.Pos = pos;
        // The angle is in degrees about the vertical axis; 90 becomes about 1.5708 radians.
        actor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        CreateEntity(actor, atHead);
        Add(actor);
        // The record was filled before the actor was known: what it already holds is shown now.
        if (full) data.PostHeldShows();
        return actor;
    }

    /// <summary>
    /// Keeps the collection and the database-id index in step; Forget is the counterpart.
    /// </summary>
    private void Add(Actor actor)
    {
        actorCollection.AddActor(actor);
        long dbId = actor.ActData.PlayerID;
        // 0 stands for no database id, so such actors are not indexed.
        if (dbId == 0) return;
        if (!playerIdIndex.TryGetValue(dbId, out var holders)) playerIdIndex[dbId] = holders = new List<Actor>(1);
        holders.Add(actor);
    }

    /// <summary>
    /// Must run while the actor still has the ids it was added with, because it looks up the index
    /// by the record's current PlayerID. An emptied holder list is dropped, so the index keeps no
    /// empty entries.
    /// </summary>
    private void Forget(Actor actor)
    {
        actorCollection.RemoveActor(actor);
        if (playerIdIndex.TryGetValue(actor.ActData.PlayerID, out var holders))
        {
            holders.Remove(actor);
            if (holders.Count == 0) playerIdIndex.Remove(actor.ActData.PlayerID);
        }
    }

    /// <summary>
    /// Does not go through Register, because the own player's props are loaded last, when the actor
    /// is already attached, posed and registered.
    /// </summary>
    [LuaMember]
    public Actor CreatePlayer(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle)
    {
        var actor = Registered(uid);
        if (actor == null)
        {
            actor = new Actor(uid) { IsUnderPlayControl = true, IsInMarryStory = false };
            var data = new OnLinePlayerData(uid);
            actor.ActData = data;
            actor.OnActorCreate(true);
            // Together with AddActor on the next line this makes the Player property return this
            // actor while data.Init runs.
            UserDataManager.Instance.playeruid = uid;
            actorCollection.AddActor(actor);
            actor.Pos = pos;
            actor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            float now = Clock.Time;
            actor.LastMoveTime = now;
            actor.LastCastSkillTime = now;
            actor.NeedPostIdleLongTimeCommand = true;
            data.Init(pActorPropSet);
            // The index learns the database id once the props are in.
            actorCollection.RemoveActor(actor);
            Add(actor);
            // At the head of the queue, so the own model is not kept waiting behind the others.
            CreateEntity(actor, true);
        }
        // Posted for a reused player too, so listeners hear of completion on both paths.
        NotificationManager.Instance.PostCommand(NoticeCommand.CreatePlayerCompleted);
        return actor;
    }

    [LuaMember]
    public Actor CreateLoginPlayer(uint uid, PPlayerProp? playerProp, Vector3 pos, float angle, int flowLightId)
    {
        var actor = Registered(uid);
        if (actor != null) return actor;
        var data = new OnLineLoginActorData(uid);
        data.Init(playerProp);
        actor = Register(new Actor(uid), data, true, pos, angle, false);
        data.DressFlowLightId = flowLightId;
        return actor;
    }

    [LuaMember]
    public Actor CreatePlayerHero(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) => CreateOtherPlayer(uid, pActorPropSet, pos, angle);

    /// <summary>A summoned figure, built exactly like another player.</summary>
    [LuaMember]
    public Actor CreateSummon(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) => CreateOtherPlayer(uid, pActorPropSet, pos, angle);

    /// <summary>
    /// Here Init runs before the record belongs to an actor, the reverse of CreatePlayer. Register
    /// makes up for it by posting what the record already holds.
    /// </summary>
    private Actor CreateOtherPlayer(uint uid, PActorPropSet? props, Vector3 pos, float angle)
    {
        var actor = Registered(uid);
        if (actor != null) return actor;
        var data = new OnLinePlayerData(uid);
        data.Init(props);
        return Register(new Actor(uid), data, true, pos, angle, false);
    }

    [LuaMember]
    public Actor CreateHero(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new OnLineHeroData(uid, pActorPropSet), true, pos, angle, false);

    [LuaMember]
    public Actor CreateMonster(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new OnLineMonsterData(uid, pActorPropSet), true, pos, angle, false);

    /// <summary>
    /// BelongID is set in the initialiser, before Register runs, so the owner is already known when
    /// OnActorCreate is called. The other kinds with an owner do the same.
    /// </summary>
    [LuaMember]
    public Actor CreateFollower(uint uid, uint belongtoID, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new FollowerData(uid, pActorPropSet) { BelongID = belongtoID }, true, pos, angle, false);

    [LuaMember]
    public Actor CreateEscort(uint uid, uint belongtoID, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new EscortData(uid, pActorPropSet) { BelongID = belongtoID }, true, pos, angle, false);

    [LuaMember]
    public Actor CreateBaby(uint uid, uint belongtoID, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new BabyData(uid, pActorPropSet) { BelongID = belongtoID }, true, pos, angle, false);

    public Actor CreatePet(uint uid, uint belongtoID, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new PetData(uid, pActorPropSet) { BelongID = belongtoID }, true, pos, angle, false);

    public Actor CreatePet2(uint uid, uint belongtoID, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new Pet2Data(uid, pActorPropSet) { BelongID = belongtoID }, true, pos, angle, false);

    /// <summary>
    /// Returns null when the owner is unknown or its model is hidden. The pet id is drawn after
    /// these checks, so a refused call uses none.
    /// </summary>
    [LuaMember]
    public Actor? CreatePet(uint belongActorID, int petEntityID)
    {
        var owner = actorCollection[belongActorID];
        if (owner == null || owner.IsHideModel) return null;
        var props = ActorInfoCreator.GetPetPropSet(belongActorID, petEntityID);
        if (props == null) return null;
        // Two units behind the owner: at (10, 0, 5) facing (0, 0, 1) the pet starts at (10, 0, 3).
        return CreatePet(ActorUIDCreator.GetPetID(), belongActorID, props, owner.Pos - 2 * owner.ToFaceDir, 0);
    }

    [LuaMember]
    public Actor? CreatePet2(uint belongActorID, int petEntityID)
    {
        var owner = actorCollection[belongActorID];
        if (owner == null || owner.IsHideModel) return null;
        var props = ActorInfoCreator.GetPetPropSet(belongActorID, petEntityID);
        if (props == null) return null;
        // Two units in front, on the opposite side from the first pet, so the two do not start on
        // the same spot.
        return CreatePet2(ActorUIDCreator.GetPetID(), belongActorID, props, owner.Pos + 2 * owner.ToFaceDir, 0);
    }

    /// <summary>
    /// Passes full as false, so Register does not post the record's held state; the same goes for
    /// wings, snares, scene AI, story actors and count-down markers.
    /// </summary>
    public Actor CreateMount(uint uid, uint belongtoID, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new MountData(uid, pActorPropSet) { BelongID = belongtoID }, false, pos, angle, false);

    [LuaMember]
    public Actor? CreateMount(uint belongActorID, int mountEntityID)
    {
        var owner = actorCollection[belongActorID];
        if (owner == null) return null;
        var props = ActorInfoCreator.GetRiderPropSet(belongActorID, mountEntityID);
        if (props == null) return null;
        return CreateMount(ActorUIDCreator.GetMountID(), belongActorID, props, owner.Pos, Yaw(owner.Rotation));
    }

    /// <summary>
    /// The height is set to 0 whatever the scene object's own height; X and Z are kept.
    /// </summary>
    public Actor CreateMount(uint uid, SceneObject? belongGO, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new MountData(uid, pActorPropSet) { BelongGo = belongGO }, false, new Vector3(pos.X, 0, pos.Z), angle, false);

    [LuaMember]
    public Actor? CreateMount(SceneObject? belongGO, int riderEntityID)
    {
        if (belongGO == null) return null;
        var props = ActorInfoCreator.GetRiderPropSet(belongGO, riderEntityID);
        if (props == null) return null;
        return CreateMount(ActorUIDCreator.GetMountID(), belongGO, props, belongGO.Transform.Position, Yaw(belongGO.Transform.Rotation));
    }

    /// <summary>A mount with no owner (the mount of a model preview).</summary>
    [LuaMember]
    public Actor? CreateMount(int riderID, int riderEntityID)
    {
        // A rider id below 1 means no mount, and this is tested before an id is drawn.
        if (riderID < 1) return null;
        uint uid = ActorUIDCreator.GetMountID();
        var existing = Registered(uid);
        if (existing != null) return existing;
        var actor = new Actor(uid);
        var data = new MountData(uid, ActorInfoCreator.GetRiderPropSet(riderEntityID));
        actor.ActData = data;
        actor.OnActorCreate(false);
        // Set after OnActorCreate and before the build is queued, so the model is built with the
        // mount id in place. No position or rotation is given, as there is no owner to take them
        // from.
        data.MountID = riderID;
        CreateEntity(actor, true);
        Add(actor);
        return actor;
    }

    public Actor CreateWing(uint uid, uint belongtoID, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new WingData(uid, pActorPropSet) { BelongID = belongtoID }, false, pos, angle, false);

    [LuaMember]
    public Actor? CreateWing(uint belongActorID, int wingEntityID)
    {
        var owner = actorCollection[belongActorID];
        if (owner == null) return null;
        var props = ActorInfoCreator.GetWingPropSet(belongActorID, wingEntityID);
        if (props == null) return null;
        return CreateWing(ActorUIDCreator.GetWingID(), belongActorID, props, owner.Pos, Yaw(owner.Rotation));
    }

    /// <summary>
    /// Queued at the head, unlike a wing owned by an actor.
    /// </summary>
    public Actor CreateWing(uint uid, SceneObject? belongGO, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new WingData(uid, pActorPropSet) { BelongGo = belongGO }, false, pos, angle, true);

    [LuaMember]
    public Actor? CreateWing(SceneObject? belongGO, int wingEntityID)
    {
        if (belongGO == null) return null;
        var props = ActorInfoCreator.GetWingPropSet(belongGO, wingEntityID);
        if (props == null) return null;
        // Starts at WingInitPos, not at the object's position; just the facing comes from the
        // object.
        return CreateWing(ActorUIDCreator.GetWingID(), belongGO, props, WingInitPos, Yaw(belongGO.Transform.Rotation));
    }

    [LuaMember]
    public Actor CreateStone(uint uid, PActorPropSet? propSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new StoneData(uid, propSet), true, pos, angle, false);

    [LuaMember]
    public Actor CreateNPCFL(uint uid, PActorPropSet? propSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new NPCData(uid, propSet), true, pos, angle, false);

    [LuaMember]
    public Actor CreateCollectionOL(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new CollectionData(uid, pActorPropSet), true, pos, angle, false);

    /// <summary>
    /// The pick-item entry is made on first creation alone; a known id returns earlier, so an item
    /// is not entered again.
    /// </summary>
    [LuaMember]
    public Actor CreateItem(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle)
    {
        var actor = Registered(uid);
        if (actor != null) return actor;
        var data = new OnLineItemData(uid, pActorPropSet);
        actor = Register(new Actor(uid), data, true, pos, angle, true);
        PickItemListControl.Instance.AddCanPickItem(uid, data);
        return actor;
    }

    [LuaMember]
    public Actor CreateSnare(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new OnLineSnareData(uid, pActorPropSet), false, pos, angle, false);

    [LuaMember]
    public Actor CreateSceneAI(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new SceneAIData(uid, pActorPropSet), false, pos, angle, false);

    [LuaMember]
    public Actor CreateDragon(uint uid, uint belongtoID, uint entityId, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new DragonData(uid, entityId) { BelongID = belongtoID }, true, pos, angle, false);

    public Actor CreateStroyActor(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle) =>
        Registered(uid) ?? Register(new Actor(uid), new StoryActorData(uid, pActorPropSet), false, pos, angle, false);

    [LuaMember]
    public Actor CreateStroyActor(int mountEntityID) =>
        CreateStroyActor(ActorUIDCreator.GetStoryActorID(), ActorInfoCreator.GetStoryActorPropSet(mountEntityID), Vector3.Zero, 0);

    /// <summary>
    /// lastTime goes into toDestroyTime, which is later compared with the server clock in seconds.
    /// It is therefore a point in time, not a duration.
    /// </summary>
    public Actor CreateCountDownActor(uint uid, PActorPropSet? pActorPropSet, Vector3 pos, float angle, string? title, int lastTime)
    {
        var actor = Registered(uid);
        if (actor != null) return actor;
        var data = new CountDownActorData(uid, pActorPropSet) { NickName = title, toDestroyTime = lastTime };
        return Register(new Actor(uid), data, false, pos, angle, false);
    }

    [LuaMember]
    public Actor CreateCountDownActor(int entityID, Vector3 pos, float angle, string? title, int lastTime) =>
        CreateCountDownActor(ActorUIDCreator.GetCountDownActorID(), ActorInfoCreator.GetCountDownActorPropSet(entityID), pos, angle, title, lastTime);

    /// <summary>A count-down marker at a dungeon point; null (no id used) when the point is unknown.</summary>
    [LuaMember]
    public Actor? CreateCountDownActor(int entityID, int virtualPointID, string? title, int lastTime)
    {
        var pos = DupDataManager.Instance.GetPosByID(virtualPointID);
        // A position within about 0.00001 of the origin counts as unknown: the limit is on the
        // squared length, and 0.00001 squared is about 1e-10.
        if (pos.LengthSquared() < 9.9999994e-11f) return null;
        return CreateCountDownActor(entityID, pos, 0, title, lastTime);
    }

    // The owner's facing as a vertical angle in degrees, made positive.
    internal static float Yaw(Quaternion q)
    {
        var e = MathEx.ToEulerDegrees(q);
        // The remainder keeps the sign of its left side, so -90 stays -90 and becomes 270 on the
        // next line, while 450 becomes 90.
        float y = e.Y % 360f;
        return y < 0 ? y + 360f : y;
    }

    // ---- model-build queue ----

    [LuaMember]
    public void CreateEntity(Actor? actor, bool isInsertAtFirst)
    {
        // Queues a build; the model itself is made later in BuildNext.
        if (actor == null) return;
        // A new request replaces an older one for the same id, so the latest call decides the
        // place in the queue. Going backwards keeps RemoveAt from shifting entries not yet
        // visited.
        for (int i = actorCreateRequests.Count - 1; i >= 0; i--)
            if (actorCreateRequests[i].toCreateActor?.GUID == actor.GUID) actorCreateRequests.RemoveAt(i);
        if (isInsertAtFirst) actorCreateRequests.Insert(0, new ActorCreateReq(actor));
        else actorCreateRequests.Add(new ActorCreateReq(actor));
    }

    public void RemoveEntityCreateRequest(Actor? actor)
    {
        int i = GetEntityCreateRequest(actor);
        if (i >= 0) actorCreateRequests.RemoveAt(i);
    }

    /// <summary>
    /// Matches by GUID, not by reference; -1 for null or when nothing is queued.
    /// </summary>
    public int GetEntityCreateRequest(Actor? actor)
    {
        if (actor == null) return -1;
        for (int i = 0; i < actorCreateRequests.Count; i++)
        {
            var a = actorCreateRequests[i].toCreateActor;
            if (a != null && a.GUID == actor.GUID) return i;
        }
        return -1;
    }

    /// <summary>
    /// Queues a rebuild, at the head for the own player. The present model stays until BuildNext
    /// reaches the request.
    /// </summary>
    [LuaMember]
    public Actor DealTransform(Actor actor)
    {
        CreateEntity(actor, actor.IsUnderPlayControl);
        return actor;
    }

    [LuaMember]
    public Actor DealCrossDress(Actor actor)
    {
        CreateEntity(actor, actor.IsUnderPlayControl);
        return actor;
    }

    // ---- destruction ----

    [LuaMember]
    public void DestroyActor(Actor? actor)
    {
        if (actor == null) return;
        // The id leaves the shown and hidden lists here, without a report to the server.
        if (actor.ActData?.ActorType == EActorType.OnLinePlayer) RemoveOnLinePlayerList(actor.GUID);
        actor.OnActorDestroy();
        // Drops the queued request and both builders while the actor is still registered; Forget
        // follows as the last step.
        DestroyEntity(actor, false, false);
        // Its agent goes with it, also one made without a builder (the agents listen on the event bus).
        actor.DestroyAIAgent();
        Forget(actor);
    }

    /// <summary>
    /// An unknown id yields null, which the overload above ignores.
    /// </summary>
    [LuaMember]
    public void DestroyActor(uint id) => DestroyActor(actorCollection[id]);

    /// <summary>
    /// Takes away the model and leaves the actor registered. The two flags go to BeforeDestroy:
    /// BuildNext passes true for a rebuild, the other callers here pass false.
    /// </summary>
    [LuaMember]
    public void DestroyEntity(Actor? actor, bool saveHud, bool saveAi)
    {
        if (actor == null) return;
        // Without this a waiting request would build the model again.
        RemoveEntityCreateRequest(actor);
        if (actor.EntityCreater != null)
        {
            actor.EntityCreater.BeforeDestroy(saveHud, saveAi);
            actor.EntityCreater.Destroy();
            actor.EntityCreater = null;
        }
        if (actor.LastEntityCreater != null)
        {
            // The builder left over from a transformation goes too, without a BeforeDestroy call.
            actor.LastEntityCreater.Destroy();
            actor.LastEntityCreater = null;
        }
    }

    /// <summary>
    /// Ends the overlap that BuildNext creates for a transformation: the earlier model goes while
    /// the current one stays. Both flags are true because the actor lives on with its new model.
    /// </summary>
    [LuaMember]
    public void DestroyLastEntity(Actor? actor)
    {
        if (actor?.LastEntityCreater == null) return;
        actor.LastEntityCreater.BeforeDestroy(true, true);
        actor.LastEntityCreater.Destroy();
        actor.LastEntityCreater = null;
    }

    [LuaMember]
    public void DestroyAllActorsOfType(EActorType type)
    {
        var list = actorCollection.GetActorsOfType(type);
        if (list.Count == 0) return;
        // DestroyActor takes actors out of the registry, so the loop walks a copy.
        reusableActorList.Clear();
        reusableActorList.AddRange(list);
        for (int i = reusableActorList.Count - 1; i >= 0; i--) DestroyActor(reusableActorList[i]);
        reusableActorList.Clear();
        // One report for the whole batch, after the last removal.
        SendOnLinePlayerListToServer();
    }

    // ---- switches ----

    [LuaMember]
    public void ChangeActorShowStateByActorID(uint actorID, bool show)
    {
        var actor = actorCollection[actorID];
        if (actor == null) return;
        actor.NeedDisplay = show;
        // Follower and baby take the same setting, so companions do not stay behind when their
        // owner is hidden.
        if (actor.follower != null) actor.follower.NeedDisplay = show;
        if (actor.baby != null) actor.baby.NeedDisplay = show;
        // An existing task is set to TryTrans for showing and hiding alike, which makes
        // IsTransfromTask true for this actor.
        if (actor.transTask != null) actor.transTask.state = ETransTaskState.TryTrans;
    }

    [LuaMember]
    public void SetIsNearBoss(bool isNear)
    {
        var player = Player;
        if (player != null) player.IsNearBoss = isNear;
    }

    [LuaMember]
    public void SetDisplayEnemies(bool showMonster) => actorCreatePolicy.ShouldShowMonster = showMonster;

    [LuaMember]
    public void SetDisplayOtherPlayer(bool showPlayer) => actorCreatePolicy.ShouldShowOtherPlayer = showPlayer;

    [LuaMember]
    public void SetDisplayOtherBaby(bool isShow) => actorCreatePolicy.ShouldShowOtherBaby = isShow;

    [LuaMember]
    public void SetDisplayMyBaby(int value) => actorCreatePolicy.ShouldShowMyBaby = value > 0;

    [LuaMember]
    public void SetDisplayWildPlayer(bool showWildPlayer) => actorCreatePolicy.ShouldShowWildPlayer = showWildPlayer;

    /// <summary>
    /// Sets the switch for other players' babies as well, so it overrides an earlier
    /// SetDisplayOtherBaby call.
    /// </summary>
    [LuaMember]
    public void SetDisplayOthersFollower(bool isShow)
    {
        actorCreatePolicy.ShouldShowOthersFollower = isShow;
        actorCreatePolicy.ShouldShowOtherBaby = isShow;
    }

    public bool DisplayEnemies => actorCreatePolicy.ShouldShowMonster;
    public bool DisplayOtherPlayer => actorCreatePolicy.ShouldShowOtherPlayer;
    public bool DisplayWildPlayer => actorCreatePolicy.ShouldShowWildPlayer;
    public bool DisplayOthersFollower => actorCreatePolicy.ShouldShowOthersFollower;

    [LuaMember]
    public void UpdateActorMaxShowCount(int[]?[]? arrInt) => actorCreatePolicy.UpdateActorMaxShowCount(arrInt);

    /// <summary>
    /// Both copies of the limit are written; LateUpdate reads the one held here.
    /// </summary>
    [LuaMember]
    public void UpdateActorModelMaxShowCount(int count)
    {
        actorCreatePolicy.UpdateActorModelMaxShowCount(count);
        playerMaxModelCount = count;
    }

    /// <summary>How many other players on screen keep their model.</summary>
    public int ActorModelMaxShowCount => playerMaxModelCount;

    // ---- per frame ----

    [LuaMember]
    public void Update()
    {
        if (!isDupRuning) return;
        float now = Clock.Time;
        // Due markers go first, so nothing below spends time on them. StartUpdate must come before
        // BuildNext and Sweep, which both ask the policy.
        DestroyCountDownActorWhenTimeUp(now);
        actorCreatePolicy.StartUpdate();
        BuildNext(now);
        Sweep(now);
        // The own player is updated on each running frame, outside the budget; UpdateRound skips
        // it.
        Player?.Update();
        UpdateRound();
        // Gathers clicks over an interval, so a touch does not cost a message of its own.
        if (now - lastClickReqTime > Config.playerClickReqFrame)
        {
            SendReportPlayerClickReq();
            lastClickReqTime = now;
        }
    }

    private void DestroyCountDownActorWhenTimeUp(float now)
    {
        // Scans about three times a second. With no markers the method returns before storing the
        // time, so a marker created later is looked at without a fresh wait.
        if (!(now - lastUpdateTime > 0.33f)) return;
        var list = actorCollection.GetActorsOfType(EActorType.CountDown);
        if (list.Count == 0) return;
        lastUpdateTime = now;
        // Whole seconds, rounded down: 5999 gives 5, so a marker due at 6 stays until the clock
        // reaches 6000.
        long serverSeconds = TimeManager.Instance.NowTime / 1000;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActData is CountDownActorData c && c.toDestroyTime <= serverSeconds) dueCountDowns.Add(list[i]);
        for (int i = 0; i < dueCountDowns.Count; i++) DestroyActor(dueCountDowns[i]);
        dueCountDowns.Clear();
    }

    private void BuildNext(float now)
    {
        // At most one request is handled per call. lastCreateTime moves on after a real build
        // alone, so a refused request does not hold up the next frame's attempt.
        if (actorCreateRequests.Count == 0 || !(now - lastCreateTime > Config.createActorDT)) return;
        var req = actorCreateRequests[0];
        actorCreateRequests.RemoveAt(0);
        var actor = req.toCreateActor;
        if (actor == null) return;
        if (actorCreatePolicy.CanCreateEntity(actor))
        {
            if (actor.EntityCreater != null)
            {
                if (ActorEntityFactory.Instance.IsTransformTask(actor))
                {
                    RemoveEntityCreateRequest(actor);
                    // For a transformation the old builder is parked, not destroyed, so its model
                    // can remain until DestroyLastEntity is called.
                    actor.LastEntityCreater = actor.EntityCreater;
                    actor.EntityCreater = null;
                }
                else
                {
                    // In a plain rebuild the old model goes first, with both flags true so that
                    // the HUD and the agent are to be kept for the new one.
                    DestroyEntity(actor, true, true);
                }
            }
            ActorEntityFactory.Instance.CreateEntity(actor);
            var player = Player;
            // Other players join the shown list once their model is requested from the factory;
            // the own player is left out.
            if (actor.ActData.ActorType == EActorType.OnLinePlayer && player != null && actor.GUID != player.GUID) AddOnLinePlayerList(actor.GUID);
            lastCreateTime = now;
        }
        else
        {
            // A player whose model was refused can still be listed for the server, if the policy
            // allows it.
            if (actorCreatePolicy.CanAddOnLinePlayerList(actor)) AddOnLinePlayerList(actor.GUID);
            // Goes to the back of the queue, so a refused actor does not block those behind it and
            // is tried again in turn.
            actorCreateRequests.Add(req);
        }
    }

    /// <summary>
    /// Drops models at intervals. The actors stay registered, and no rebuild is queued here.
    /// </summary>
    private void Sweep(float now)
    {
        if (!(now - lastDestroyTime > Config.destroyActorDT)) return;
        var all = actorCollection.All;
        reusableActorList.Clear();
        reusableActorList.AddRange(all);
        var player = Player;
        for (int i = 0; i < reusableActorList.Count; i++)
        {
            var a = reusableActorList[i];
            // Actors without a finished model have nothing to drop, and the policy is asked last.
            if (a.IsDestroy || !a.IsEntityCreated || !actorCreatePolicy.CanAutoDestroyEntity(a)) continue;
            bool isPlayer = player != null && a.GUID == player.GUID;
            if (isPlayer || canDestoryActorList.Contains(a.ActData.ActorType)) DestroyEntity(a, false, false);
        }
        reusableActorList.Clear();
        lastDestroyTime = now;
    }

    // Round robin over a snapshot: an actor destroyed or created inside another's update does not upset the walk.
    // A walk reaching the end with nobody updated goes on from 0 within the budget, so a skipped tail starves no one.
    private void UpdateRound()
    {
        var all = actorCollection.All;
        reusableActorList.Clear();
        reusableActorList.AddRange(all);
        int n = reusableActorList.Count;
        int budget = Config.maxUpdateActorPerFrame;
        // The registry may have shrunk since the last frame, so a start beyond the end falls back
        // to 0.
        int start = nextStartIndex >= n ? 0 : nextStartIndex;
        bool wrapped = false;
        bool anyUpdated = false;
        int i = start;
        while (budget > 0)
        {
            if (i >= n)
            {
                // With 5 actors and start 3, if 3 and 4 are both skipped, the walk wraps and goes
                // on with 0 to 2. If 3 was updated, the walk ends here and the next frame starts
                // at 4.
                if (anyUpdated || wrapped || start == 0) break;
                wrapped = true;
                i = 0;
            }
            // Ends the second lap where the first began, so no actor is updated twice in one
            // frame.
            if (wrapped && i >= start) break;
            var a = reusableActorList[i];
            i++;
            if (a == null || a.IsUnderPlayControl || a.IsDestroy) continue;
            bool ran = a.Update();
            // Moves on even when Update returned false. Such a call costs no budget, so idle
            // actors are passed without using up the frame's share.
            nextStartIndex = i;
            anyUpdated = true;
            if (ran) budget--;
        }
        reusableActorList.Clear();
    }

    [LuaMember]
    public void LateUpdate()
    {
        var all = actorCollection.All;
        lateActorList.Clear();
        lateActorList.AddRange(all);
        // An actor destroyed earlier in this walk is still in the copy, hence the check.
        for (int i = 0; i < lateActorList.Count; i++)
            if (!lateActorList[i].IsDestroy) lateActorList[i].LateUpdate();
        float now = Clock.Time;
        if (now - lastUpdateModelTime > Config.maxUpdateActorModelFrame)
        {
            int n = 0;
            uint own = UserDataManager.Instance.playeruid;
            var targets = BattleTargetManager.Instance;
            // The two current targets stay visible however many players are on screen.
            var malice = targets.GetMaliceTarget();
            var sorted = targets.GetTargetBySort();
            for (int i = 0; i < lateActorList.Count; i++)
            {
                var a = lateActorList[i];
                // Just other players whose overhead point is on screen are counted; the rest keep
                // the state they had.
                if (a.IsDestroy || a.ActData.ActorType != EActorType.OnLinePlayer || a.GUID == own || !a.IsOverHeadInsideScreen(1.0f)) continue;
                n++;
                // n counts from 1 in registry order. With a limit of 5 the first four keep their
                // model, and from the fifth on players are hidden unless they are one of the two
                // targets.
                bool hide = !(n < playerMaxModelCount || a == malice || a == sorted);
                a.UpdateModelState(hide);
                // Mirrors the choice in the hidden list for the server; ids missing from the shown
                // list are ignored there.
                AddOnHideLinePlayerList(a.GUID, hide);
            }
            lastUpdateModelTime = now;
        }
        // Cleared so that the scratch list does not hold on to destroyed actors until the next
        // frame.
        lateActorList.Clear();
    }
}
