/*
 * Runs one actor from creation to removal. The constructor makes only the command dealer and the
 * queue; OnActorCreate adds the attachments, Update and LateUpdate drive the actor each frame, and
 * OnActorDestroy takes the attachments down again. Commands arrive by two routes: EnqueueCommand
 * stores them in ActKeyFrameQueue, which Update advances after the agent has run, while
 * SimulateCmd hands them straight to SimDealer. Outside the span between create and destroy the
 * attachment fields are null, so the buff, halo and effect methods that forward to them do
 * nothing.
 */
using Corvel.Script;
using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// One thing that stands in the scene. It links its record, model, state machine, command queue, agents,
/// attachments, buffs and decorations; the registry creates it, keeps it and calls its per-frame steps.
/// </summary>
[LuaClass]
public partial class Actor
{
    /// <summary>
    /// Starts null in spite of its type. TypeID, Speed and the other plain getters read it
    /// unchecked, so it must be set before they are used; OnActorDestroy and IsOverHeadInsideScreen
    /// allow for null.
    /// </summary>
    public ActorData ActData = null!;
    public ActorRes? ActRes;
    public SceneObject? ActEntity;
    public ActorSimDealer? SimDealer;
    public AIAgent? aiAgent;
    public SceneObject? InnerGO;
    public ActorStateControl? ActStateControl;
    /// <summary>The model's animation controller; kept for the scripts, the client neither reads nor writes it.</summary>
    public Animator? Ani;
    public RCNavmeshAgent? NavAgent;
    public PropOnActor? propOnAct;
    public ActorKeyFrameQueue ActKeyFrameQueue;
    public BuffOnActor? buffOnActor;
    public FootprintOnActor? footprintOnActor;
    public FantasyOnActor? fantasyOnActor;
    public MedalHonorOnActor? medalHonorOnActor;
    public SceneOnActor? sceneOnActor;
    public HaloOnActor? haloOnActor;
    public TransformTask? transTask;
    /// <summary>
    /// The outfit's counterpart of transTask, and the morph takes precedence: StartTrans calls
    /// TransCrossDresBack first, StartCrossDress gives up while transTask is in TryTrans or
    /// TransFinish, and TransBack starts the outfit again if CrossDressId is not 0.
    /// </summary>
    public TransformTask? trankCrossDess;
    public bool IsDead { get; set; }
    public bool NeedDisplay { get; set; }
    public bool IsNearBoss { get; set; }
    public bool IsStartMove { get; set; }
    public bool IsTelePort { get; set; }
    public bool IsDestroy { get; private set; }
    public bool IsOnRider { get; set; }
    public bool IsFlyRider { get; set; }
    public int CrossDressId { get; set; }
    public ActorEntityCreater? EntityCreater { get; set; }
    public ActorEntityCreater? LastEntityCreater { get; set; }
    public bool HasServerCreateActorData { get; set; }
    /// <summary>
    /// GUID of the actor being aimed at, 0 for none. ShowDragon copies the owner's value to its
    /// dragon.
    /// </summary>
    public uint SkillTarget { get; set; }
    public bool IsBagFull { get; set; }
    public bool IsUnused { get; set; }
    public bool IsShowHUDName { get; set; }
    /// <summary>
    /// While true, LateUpdate is skipped and no companion is created. UpdateModelState compares
    /// against this value first and returns if it is equal, so setting it directly makes a later
    /// call with the same value do nothing.
    /// </summary>
    public bool IsHideModel { get; set; }
    public int[]? BagFullList { get; set; }
    public uint GUID { get; set; }
    public bool IsEntityCreated { get; set; }
    public bool IsThinking { get; private set; }
    /// <summary>
    /// This actor holds at most one of each: the matching Change method destroys the old one before
    /// it makes another. The dragon alone may be kept disabled between casts and shown again.
    /// </summary>
    public Actor? follower, escort, pet, pet2, baby, dragon;
    public ActorFXDealer? actorFXDealer;
    private Vector3 pos;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 todoPos;
    private Vector3 toFaceDir;
    private Bubble? bubble;
    public bool IsUnderPlayControl;
    public bool IsInMarryStory;
    public bool NeedPostIdleLongTimeCommand;
    public float LastMoveTime;
    public float LastCastSkillTime;
    public float lastMove2Find;
    private float lastUpdateTime;
    private SceneObject? morphEffecGo;
    /// <summary>
    /// Skill the kept dragon was made for, 0 without a dragon. The same id again reuses that
    /// dragon; a different id replaces it.
    /// </summary>
    private int curDragonSkillID;

    public Actor(uint uid)
    {
        GUID = uid;
        IsDestroy = false;
        IsDead = false;
        IsInMarryStory = false;
        IsHideModel = false;
        NeedDisplay = true;
        SimDealer = new ActorSimDealer(this);
        ActKeyFrameQueue = new ActorKeyFrameQueue(this);
        // Never updated yet: the first call after creation runs the body.
        lastUpdateTime = float.NegativeInfinity;
    }

    // ---- derived ----

    /// <summary>Skinned mesh of the model resource's bone model; null without either.</summary>
    public SkinnedMeshRenderer? Smr => ActRes?.SkinnedMesh;

    /// <summary>
    /// Null while there is no living entity, so callers must check it; Pos and Rotation then work
    /// on their stored values alone.
    /// </summary>
    public Transform? Trans => ActEntity.IsAlive() ? ActEntity.Transform : null;

    public int TypeID => ActData.TypeID;

    public uint EntityID => ActData.EntityID;

    public int WingID => ActData.wingID;

    public string?[] GetAllWeaponsNames => new[] { ActData.mainHandName, ActData.offHandName };

    public float Speed => ActData.MoveSpeed;

    public float RushSpeed => ActData.RushSpeed;

    public Bubble Bubble => bubble ??= new Bubble();

    /// <summary>
    /// The stored position is what is read back, never the model's transform, so moving the
    /// transform directly does not change it.
    /// </summary>
    public Vector3 Pos
    {
        get => pos;
        set
        {
            // A value within about 0.00001 of the origin counts as unset and is dropped without a
            // log: assigning (0, 0, 0) leaves the actor where it was.
            if (value.LengthSquared() < 9.9999994e-11f) return;
            var player = ActorManager.Instance.Player;
            if (player != null && player == this && (value.X < 0 || value.Y < 0))
            {
                CustomDebug.LogErrorFormat("主角坐标设置为负数, x {0}, y {1}", value.X, value.Y);
                return;
            }
            var t = Trans;
            if (t != null) t.Position = value;
            pos = value;
        }
    }

    public Vector3 TodoPos
    {
        get => todoPos;
        set => todoPos = value;
    }

    public Quaternion Rotation
    {
        // Unlike Pos, this prefers the model's live rotation, so a turn made on the transform
        // itself is seen; the stored value serves only while there is no model.
        get => Trans?.Rotation ?? rotation;
        set
        {
            var t = Trans;
            if (t != null) t.Rotation = value;
            rotation = value;
        }
    }

    public Vector3 ToFaceDir
    {
        get => toFaceDir;
        set
        {
            float len = value.Length();
            // Keeps the direction at unit length or exactly zero, and avoids dividing by zero: (3,
            // 0, 4) has length 5 and becomes (0.6, 0, 0.8). SpawnBehind relies on this for its
            // two-unit distance.
            toFaceDir = len > 1e-5f ? value / len : Vector3.Zero;
        }
    }

    // ---- per frame ----

    public bool Update()
    {
        // The own player and actors with a built entity run on every frame whose clock has moved
        // on; others run at most about twice a second. SimDealer is updated before this check, so
        // it is never slowed.
        float interval = IsUnderPlayControl || IsEntityCreated ? 0f : 0.5f;
        SimDealer?.Update();
        float now = Clock.Time;
        if (!(now - lastUpdateTime > interval)) return false;
        lastUpdateTime = now;
        var player = ActorManager.Instance.Player;
        if (player != null && player.GUID == GUID)
        {
            float idle = ConstTable.PlayerIdleTime;
            // Both moving and casting must have stopped for longer than the limit. Resetting both
            // times below spaces the notices: with a limit of 30 seconds, the next one comes only
            // after more than 30 further idle seconds.
            if (now - LastMoveTime > idle && now - LastCastSkillTime > idle)
            {
                NotificationManager.Instance.PostCommand(NoticeCommand.NOTMOVE_FOR_A_LONGTIME);
                LastMoveTime = now;
                LastCastSkillTime = now;
            }
        }
        buffOnActor?.Update();
        footprintOnActor?.Update();
        // The agent goes before the queue, so a command it enqueues here is already waiting when
        // the queue is updated in the same call.
        aiAgent?.OnProcess();
        ActKeyFrameQueue.Update();
        return true;
    }

    public void LateUpdate()
    {
        if (IsHideModel) return;
        aiAgent?.OnLateProcess();
        if (IsEntityCreated) propOnAct?.Update();
        // The creater gets its late step only while there is no state machine; once one exists,
        // DelayUpdate takes its place.
        if (ActStateControl != null) ActStateControl.DelayUpdate();
        else EntityCreater?.LateUpdate();
        actorFXDealer?.OnDelayUpdate();
    }

    // ---- commands ----

    /// <summary>Queues a copy of the command; allocation-free for the record types.</summary>
    [LuaHide]
    public void EnqueueCommand<T>(in T command) where T : struct, IBaseMotionCommand => ActKeyFrameQueue.EnterKeyFrame(in command);

    /// <summary>The boxed form, for the scripts.</summary>
    public void EnqueueCommand(IBaseMotionCommand command) => ActKeyFrameQueue.EnterKeyFrame(command);

    /// <summary>
    /// Bypasses the queue and acts at once. After OnActorDestroy has cleared SimDealer, the command
    /// is dropped.
    /// </summary>
    [LuaHide]
    public void SimulateCmd<T>(in T command) where T : struct, IBaseMotionCommand => SimDealer?.DealCmd(in command);

    public void SimulateCmd(IBaseMotionCommand command) => SimDealer?.DealCmd(command);

    [LuaHide]
    public int CommandCount => ActKeyFrameQueue.Count;

    public void SetThingking(bool state)
    {
        if (IsThinking == state) return;
        if (InnerGO.IsAlive() && IsEntityCreated)
        {
            // Puts the inner model back at its parent's origin, so that no offset left by an
            // animation or effect remains on either change of state.
            InnerGO.Transform.LocalPosition = Vector3.Zero;
            InnerGO.Transform.LocalRotation = Quaternion.Identity;
        }
        // Queued on entering as well as on leaving, to hold the actor at its present position. The
        // notice below is posted only on leaving, while IsThinking is still true.
        EnqueueCommand(new StopMotionCommand(0) { idlePos = pos });
        if (IsThinking && !state) NotificationManager.Instance.PostCommand(NoticeCommand.THINKING_STATE);
        IsThinking = state;
    }

    // ---- life ----

    public void OnActorCreate(bool isFull)
    {
        HasServerCreateActorData = true;
        // The server flag is set in every case, but a partial or hidden creation ends here without
        // attachments, which is why their users test for null.
        if (!isFull || IsHideModel) return;
        NavAgent = new RCNavmeshAgent(this);
        buffOnActor = new BuffOnActor(this);
        buffOnActor.Init();
        fantasyOnActor = new FantasyOnActor(this);
        fantasyOnActor.Init();
        medalHonorOnActor = new MedalHonorOnActor(this);
        medalHonorOnActor.Init();
        footprintOnActor = new FootprintOnActor(this);
        footprintOnActor.Init();
        haloOnActor = new HaloOnActor(this);
        haloOnActor.Init();
        sceneOnActor = new SceneOnActor(this);
        sceneOnActor.Init();
    }

    public void OnActorDestroy()
    {
        HasServerCreateActorData = false;
        if (ActData != null)
        {
            // These go through the record's ids, so they need ActData. The dragon has no such id
            // and is destroyed directly by RemoveDragon, with or without a record.
            RemoveFollower();
            RemovePet();
            RemovePet2();
            RemoveEscort();
            RemoveBaby();
        }
        NavAgent?.OnDestroy();
        NavAgent = null;
        RemoveDragon();
        buffOnActor?.Destroy();
        buffOnActor = null;
        footprintOnActor?.Destroy();
        footprintOnActor = null;
        fantasyOnActor?.Destroy();
        fantasyOnActor = null;
        medalHonorOnActor?.Destroy();
        medalHonorOnActor = null;
        haloOnActor?.Destroy();
        haloOnActor = null;
        sceneOnActor?.Destroy();
        sceneOnActor = null;
        SimDealer = null;
        IsDestroy = true;
        IsHideModel = false;
    }

    public void ResetForReuse()
    {
        IsDead = false;
        IsNearBoss = false;
        IsTelePort = false;
        SkillTarget = 0;
        NeedDisplay = true;
        aiAgent?.ResetSkill();
    }

    /// <summary>
    /// Narrower than ResetForReuse: it leaves IsNearBoss, IsTelePort and the agent's skill state
    /// alone, but also ends the marry story flag.
    /// </summary>
    public void DoOnRelive()
    {
        IsDead = false;
        IsInMarryStory = false;
        SkillTarget = 0;
        NeedDisplay = true;
    }

    /// <summary>
    /// OnActorDestroy does not touch the agent, so ending it takes this separate call; a second
    /// call does nothing.
    /// </summary>
    public void DestroyAIAgent()
    {
        if (aiAgent == null) return;
        aiAgent.OnDestroy();
        aiAgent = null;
    }

    public void AICastSkill(int groupIndex, int skillIndex)
    {
        if (IsUnderPlayControl && aiAgent is PlayerAIAgent agent && !IsHideModel) agent.AiTriggerSkill(groupIndex, skillIndex);
    }

    public bool CanBeClickSelected() => IsEntityCreated && !IsDead;

    /// <summary>
    /// Needs no built entity, unlike a click, so an actor whose model is not there yet can still be
    /// chosen.
    /// </summary>
    public bool CanBeTabSelected() => !IsDead;

    public bool IsUnderProtectAtNight() => buffOnActor != null && buffOnActor.ContainProtectBuff();

    /// <summary>The state machine is in its move state (none yet: not).</summary>
    [LuaHide]
    public bool IsInMoveState => ActStateControl is { } sc && sc.CurrentStateType == ECharactorStateECont.MoveState;

    /// <summary>
    /// The "or" joins patterns of one "is" test, so the null check covers all three states.
    /// IsTheTypeNeedGeneratePath is built the same way.
    /// </summary>
    public bool IsInTransState() =>
        transTask != null && transTask.state is ETransTaskState.TryTrans or ETransTaskState.Loading or ETransTaskState.TransFinish;

    public bool IsInsideScreen(float multi) => OnWidenedScreen(pos, multi);

    public bool IsOverHeadInsideScreen(float multi) => OnWidenedScreen(pos + new Vector3(0, ActData?.Height ?? 0, 0), multi);

    private static bool OnWidenedScreen(Vector3 point, float multi)
    {
        var cam = CamManager.Instance.MainCam;
        if (cam == null) return false;
        int w = Screen.Width, h = Screen.Height;
        var s = cam.WorldToScreenPoint(point, w, h);
        // The margin comes from the height on both axes. On a 1920 by 1080 screen a multi of 1.2
        // gives 216, so X may run from -216 to 2136 and Y from -216 to 1296; 1 means the exact
        // screen, and less than 1 shrinks it.
        float m = (multi - 1f) * h;
        return -m < s.X && s.X < w + m && -m < s.Y && s.Y < h + m;
    }

    /// <summary>
    /// Only answers a question and changes nothing: the actor must be the own player by its record,
    /// hold the guard, and be in a level that does not forbid picking up.
    /// </summary>
    public bool CheckAndUpdateAutoPickPet() =>
        ActData is OnLinePlayerData && ActData.IsPlayer && BagManager.Instance.HaveExpGuard && !LevelManager.Instance.AutoPickForbit;

    /// <summary>Whether the pet picks up drops, so the hero's own fight leaves them.</summary>
    public bool HasAutoPickPet() => pet?.aiAgent is PetAIAgent agent && agent.IsAutoPickState;

    public bool IsTheTypeNeedGeneratePath() =>
        ActData != null && ActData.ActorType is EActorType.OnLinePlayer or EActorType.Follower or EActorType.Escort or EActorType.Baby or EActorType.Npc;

    public bool CheckBagFull(int bagType)
    {
        var list = BagFullList;
        if (list == null || list.Length == 0) return false;
        // With the list {2, 5}, type 5 is found at index 1 and counts as full, while type 3 gives
        // -1 and does not. A null or empty list means no bag is full.
        return Array.IndexOf(list, bagType) >= 0;
    }

    public void AddBuff(List<PBuffInfo>? buffs) => buffOnActor?.AddBuff(buffs);

    public void UpdateBuff(List<PBuffInfo>? buffs) => buffOnActor?.UpdateBuff(buffs);

    public void RemoveBuff(List<int>? buffIds) => buffOnActor?.RemoveBuff(buffIds);

    public void PlayBuffFx(int buffID) => buffOnActor?.PlayBuffFx(buffID);

    /// <summary>
    /// Follows the record's flag, so IsDizzy must be set before this is called.
    /// </summary>
    public void ChangeDizzyState()
    {
        if (buffOnActor == null) return;
        if (ActData.IsDizzy) buffOnActor.AddDizzy();
        else buffOnActor.RemoveDizzy();
    }

    public void OnChangeFantasyState() => fantasyOnActor?.OnChangeFantasyState();

    public void OnChangeMedalHonorState() => medalHonorOnActor?.OnChangeMedalHonorState();

    public void OnChangeHaloState()
    {
        if (ActData is OnLinePlayerData)
        {
            // An online player's halo ids are passed on to the records of its follower and baby,
            // and its own halo attachment is not notified; other actors show the change
            // themselves.
            if (follower != null) follower.ActData.FollowerHaloId = ActData.FollowerHaloId;
            if (baby != null) baby.ActData.BaByHaloId = ActData.BaByHaloId;
            return;
        }
        haloOnActor?.OnChangeHaloState();
    }

    public void OnChangeSceneFxState(int[]? fxIDs) => sceneOnActor?.OnChangeSceneFxState(fxIDs);

    /// <summary>
    /// Stops only these three kinds of effect; buffs, footprints and the halo carry on.
    /// </summary>
    public void StopFx()
    {
        fantasyOnActor?.StopFx();
        medalHonorOnActor?.StopFx();
        sceneOnActor?.StopFx();
    }

    public int GetFxCount() => sceneOnActor?.GetFxCount() ?? 0;

    public string DumpToString() => base.ToString() ?? nameof(Actor);

    public override string ToString() => "Actor(" + GUID.ToString(CultureInfo.InvariantCulture) + ")";
}
