/*
 * Shows a dungeon object's condition through motions, all derived from one stored value,
 * sceneAIState. Init reads it from the dungeon by type id and PlaySceneAI overwrites it; neither
 * queues a motion for it directly. The next Update lets the current state translate the value, and
 * entering the resulting state queues the motion. Setting the same value again therefore replays
 * nothing, which is what RePlay is for.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The scene-AI machine: Idle (Lock), Story (Play) and Fun (Open); each change of state queues one motion.</summary>
public sealed class SceneAIMachine : IAIMachineSwitch
{
    private AISharedData sharedData = null!;
    private readonly Dictionary<int, BaseAIState> allStatesDic = new();
    private BaseAIState[] ordered = Array.Empty<BaseAIState>();
    private int currentState;

    /// <summary>-1 never switched, 0 off, 1 on.</summary>
    public int IsActive = -1;

    public AISharedData SharedData => sharedData;

    public int CurrentState => currentState;

    public void Init(Actor actor)
    {
        sharedData = new AISharedData(actor) { sceneAIState = DupDataManager.Instance.GetSceneAIState(actor.TypeID) };
        allStatesDic.Clear();
        allStatesDic.Add((int)EAIState.Idle, new SceneAIIdleState());
        allStatesDic.Add((int)EAIState.Story, new SceneAIStoryState());
        allStatesDic.Add((int)EAIState.Fun, new SceneAIFunState());
        // Indexed by EAIState value: 0 Idle, 7 Story, 8 Fun.
        ordered = new[] { allStatesDic[0], allStatesDic[7], allStatesDic[8] };
        AIMachineCycle.Init(ordered, sharedData, ref currentState);
    }

    public void Update()
    {
        AIMachineCycle.Step(allStatesDic, ref currentState);
    }

    public void SetActive(bool active) => AIMachineCycle.SetActive(this, ref IsActive, active);

    public void Enable() => AIMachineCycle.Enable(ordered, ref currentState);

    public void Disable() => AIMachineCycle.Disable(ordered, sharedData);

    public void ResetShareData() => sharedData.Reset();

    public void Reset() => AIMachineCycle.Reset(ordered, ref currentState);

    public void PlaySceneAI(ESceneAIState state) => sharedData.sceneAIState = state;

    public void RePlay()
    {
        // Starts the current state again without judging or ending it, so the motion is queued
        // while the state stays the same. A state number outside the map does nothing.
        if (allStatesDic.TryGetValue(currentState, out var cur)) cur.StartState();
    }

    public void OnDestroy() { }
}

/// <summary>The state every scene-AI state answers from the stored value.</summary>
internal abstract class SceneAIStateBase : BaseAIState
{
    protected ActorStateControl? actorStateControl => player?.ActStateControl;

    /// <summary>
    /// Lock, an unknown value and a missing blackboard all give Idle.
    /// </summary>
    public override int JudgeCondition() => aiSharedData?.sceneAIState switch
    {
        ESceneAIState.Play => (int)EAIState.Story,
        ESceneAIState.Open => (int)EAIState.Fun,
        _ => (int)EAIState.Idle,
    };
}

internal sealed class SceneAIIdleState : SceneAIStateBase
{
    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = EAIState.Idle;
    }

    public override bool StartState()
    {
        if (player != null) CompanionFollow.QueueIdle(player);
        return true;
    }
}

internal sealed class SceneAIStoryState : SceneAIStateBase
{
    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = EAIState.Story;
    }

    /// <summary>
    /// Without a state control Story is left although the stored value remains Play. Idle then
    /// judges by that same value, so Story can be entered again and queue its motion anew.
    /// </summary>
    public override int JudgeCondition() => actorStateControl == null ? (int)EAIState.Idle : base.JudgeCondition();

    public override bool StartState()
    {
        // The actor's first story motion.
        player?.EnqueueCommand(new StoryMotionCommand(0) { pos = player.Pos, groupIndex = 0, groupID = 0 });
        return true;
    }
}

/// <summary>
/// Lasts as long as the stored value is Open, even after the motion has ended; the NPC's fun state
/// instead ends with the actor's.
/// </summary>
internal sealed class SceneAIFunState : SceneAIStateBase
{
    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = EAIState.Fun;
    }

    public override bool StartState()
    {
        player?.EnqueueCommand(new FunMotionCommand(0) { faceDir = player.ToFaceDir, idlePos = player.Pos });
        return true;
    }
}
