/*
 * Moves an NPC between standing, walking and a fun motion, with a story state kept beside them.
 * Init builds the blackboard through SetData before it hands it to the states, whose judgements
 * depend on the distances and the walk stored there. In each update the agent calls OnProcess
 * first, so a due story is queued before Update takes the speeds and steps the current state.
 */
namespace Corvel.Core;

/// <summary>The NPC's machine: Idle, Story, Fun and Move in a map, looped over in that order.</summary>
public sealed class NPCAIMachine : IAIMachineSwitch
{
    public const float DefaultIdleDis = 5f;

    private AISharedData sharedData = null!;
    private readonly Dictionary<int, BaseAIState> allStatesDic = new();
    // The map's order (Idle, Story, Fun, Move) for the loops, without walking the map each time.
    private BaseAIState[] ordered = Array.Empty<BaseAIState>();
    private NPCAIStoryState? storyState;
    private int currentState;

    /// <summary>-1 never switched, 0 off, 1 on.</summary>
    public int IsActive = -1;

    public AISharedData SharedData => sharedData;

    public int CurrentState => currentState;

    public NPCAIStoryState? StoryState => storyState;

    public void Init(Actor actor)
    {
        SetData(actor);
        storyState = new NPCAIStoryState();
        allStatesDic.Clear();
        allStatesDic.Add((int)EAIState.Idle, new NPCAIIdleState());
        allStatesDic.Add((int)EAIState.Story, storyState);
        allStatesDic.Add((int)EAIState.Fun, new NPCAIFunState());
        allStatesDic.Add((int)EAIState.Move, new NPCAIMoveState());
        // The indexes are EAIState values: 0 Idle, 7 Story, 8 Fun, 1 Move. A key missing from the
        // map throws here.
        ordered = new[] { allStatesDic[0], allStatesDic[7], allStatesDic[8], allStatesDic[1] };
        AIMachineCycle.Init(ordered, sharedData, ref currentState);
    }

    /// <summary>
    /// Creates a new blackboard instead of refilling the old one, so it has to run before the
    /// states are initialised with it.
    /// </summary>
    public void SetData(Actor actor)
    {
        sharedData = new AISharedData(actor) { belongActor = ActorManager.Instance.Player };
        var row = NPCTable.GetNpcEContByID(actor.TypeID);
        var follow = row == null ? null : NPCFollowTable.GetNpcFollowEContByID((int)row.followId);
        // A follow row whose range is 0 counts as no row. The walk's target lies at half the idle
        // distance, so that the NPC ends well inside the limit that sent it off: an idlerange of 4
        // gives 4 and 2, the default 5 and 2.5.
        if (follow != null && follow.followrange != 0)
        {
            sharedData.idleDis = follow.idlerange;
            sharedData.moveTargetDis = follow.idlerange * 0.5f;
            sharedData.moveAngle = TableNumber.TryInt(follow.followangle, out int angle) ? angle : 0;
        }
        else
        {
            sharedData.idleDis = DefaultIdleDis;
            sharedData.moveTargetDis = DefaultIdleDis * 0.5f;
            sharedData.moveAngle = 0;
        }
        sharedData.npcMoveVo = DupDataManager.Instance.GetNPCMoveVo(actor.TypeID);
    }

    public void OnClick() => storyState?.OnClick();

    /// <summary>The close and tap stories, before each update.</summary>
    public void OnProcess() => storyState?.OnProcess();

    public void Update()
    {
        UpdateData();
        AIMachineCycle.Step(allStatesDic, ref currentState);
    }

    public void UpdateData() => CompanionFollow.TakeSpeeds(sharedData.player, ActorManager.Instance.Player);

    public void SetActive(bool active) => AIMachineCycle.SetActive(this, ref IsActive, active);

    public void Enable() => AIMachineCycle.Enable(ordered, ref currentState);

    public void Disable() => AIMachineCycle.Disable(ordered, sharedData);

    public void ResetShareData() => sharedData.Reset();

    public void Reset() => AIMachineCycle.Reset(ordered, ref currentState);

    /// <summary>
    /// A walk for another npcBornId is ignored. The states read the walk from the blackboard each
    /// time they judge, so an accepted one needs no change of state here.
    /// </summary>
    public void ChangeNpcMove(NPCMoveVO moveVo)
    {
        if (moveVo.npcBornId == sharedData.npcMoveVo.npcBornId) sharedData.npcMoveVo = moveVo;
    }
}
