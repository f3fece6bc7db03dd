/*
 * Decides when an NPC stands, walks, plays a fun motion or tells a story. Idle and Move compare
 * the distance from NpcAnchor with the blackboard's idleDis, and Move aims at a point worked out
 * from moveTargetDis. Fun is chosen by Idle and gives way to it once the actor has left its fun
 * state. The story state works outside this cycle: OnClick only marks a tap, and OnProcess queues
 * the story.
 */
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>The anchor of an NPC's walk: the own player when following, else its dungeon point.</summary>
internal static class NpcAnchor
{
    /// <summary>The anchor point; false when there is none (no point, or no player to follow).</summary>
    public static bool TryGet(AISharedData d, out Vector3 anchor)
    {
        anchor = Vector3.Zero;
        // A follower is anchored to the blackboard's owner even if its walk also names a point.
        if (d.npcMoveVo.isFollower)
        {
            if (d.belongActor == null) return false;
            anchor = d.belongActor.Pos;
            return true;
        }
        if (d.npcMoveVo.VirtualPointId == 0) return false;
        anchor = DupDataManager.Instance.GetPosByID(d.npcMoveVo.VirtualPointId);
        return AIVector.IsSet(anchor);
    }

    /// <summary>The distance to the anchor; 0 without one, so the NPC never walks.</summary>
    public static float Distance(AISharedData d, Actor npc) => TryGet(d, out var a) ? Vector3.Distance(npc.Pos, a) : 0f;
}

/// <summary>Stands; after 10 s in the actor's idle state a fun motion.</summary>
internal sealed class NPCAIIdleState : BaseAIState
{
    public const float moveGrap = 10f;

    /// <summary>
    /// Start of the present wait, set on entry and again when a fun motion is chosen.
    /// </summary>
    private float moveTime;

    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = EAIState.Idle;
    }

    public override int JudgeCondition()
    {
        if (player == null || aiSharedData == null) return (int)EAIState.Idle;
        // Tested before the fun motion, so walking takes precedence. At exactly idleDis Idle stays
        // Idle and Move stays Move, so the two do not alternate on the boundary.
        if (NpcAnchor.Distance(aiSharedData, player) > aiSharedData.idleDis) return (int)EAIState.Move;
        var sc = player.ActStateControl;
        // Time in another actor state does not restart the wait. Entered at 100 with the actor
        // busy from 108 to 113, the fun motion comes at 113, not at 123.
        if (sc != null && sc.currentState == ECharactorStateECont.IdleState && Clock.Time - moveTime >= moveGrap)
        {
            moveTime = Clock.Time;
            return (int)EAIState.Fun;
        }
        return (int)EAIState.Idle;
    }

    public override bool StartState()
    {
        if (player != null) CompanionFollow.QueueIdle(player);
        moveTime = Clock.Time;
        return true;
    }
}

/// <summary>Walks to its point or after the own player; never teleports.</summary>
internal sealed class NPCAIMoveState : BaseAIState
{
    private Actor? belongActor;
    /// <summary>
    /// Kept when the state is left, so the first move of a new walk is throttled against the last
    /// move of the previous one.
    /// </summary>
    private MoveEventState lastMoveEventState;

    public MoveEventState LastMoveEventState => lastMoveEventState;

    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = EAIState.Move;
        belongActor = ActorManager.Instance.Player;
    }

    public override int JudgeCondition()
    {
        if (player == null || aiSharedData == null) return (int)EAIState.Idle;
        // Ends as soon as the distance is below idleDis, whether or not the point at moveTargetDis
        // has been reached.
        return NpcAnchor.Distance(aiSharedData, player) >= aiSharedData.idleDis ? (int)EAIState.Move : (int)EAIState.Idle;
    }

    public override void DoInState()
    {
        var d = aiSharedData;
        if (player == null || d == null) return;
        Vector3 followed, target;
        if (d.npcMoveVo.isFollower)
        {
            if (belongActor == null) return;
            followed = belongActor.Pos;
            target = CompanionFollow.AtOwnerAngle(belongActor, d.moveAngle, d.moveTargetDis);
        }
        else
        {
            if (!NpcAnchor.TryGet(d, out followed)) return;
            // Before the first move the stored position is still the zero vector. The NPC's own
            // position replaces it, so the throttle compares the point with a real place.
            if (lastMoveEventState.lastMoveTime == 0f) lastMoveEventState.belongActorPos = player.Pos;
            target = CompanionFollow.TowardsSelf(followed, player.Pos, d.moveTargetDis);
        }
        // The throttle looks at the followed point, not the computed target. The record is renewed
        // only after a move is queued, so a refused update keeps measuring from the last issued
        // one.
        if (!CompanionFollow.PassThrottle(in lastMoveEventState, followed, CompanionFollow.ThrottleDis)) return;
        CompanionFollow.QueueMove(player, target);
        lastMoveEventState = new MoveEventState(followed, Clock.Time);
    }
}

/// <summary>Plays one fun motion and stays while the actor is in it.</summary>
internal sealed class NPCAIFunState : BaseAIState
{
    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = EAIState.Fun;
    }

    /// <summary>
    /// Follows the actor's state, not a timer; a missing state control also gives Idle.
    /// </summary>
    public override int JudgeCondition()
    {
        var sc = player?.ActStateControl;
        return sc != null && sc.currentState == ECharactorStateECont.FunState ? (int)EAIState.Fun : (int)EAIState.Idle;
    }

    public override bool StartState()
    {
        if (player != null) player.EnqueueCommand(new FunMotionCommand(0) { faceDir = player.ToFaceDir, idlePos = player.Pos });
        return true;
    }
}

/// <summary>
/// Never current: carries the close story (once each time the own player comes within <c>aeraDis</c>) and the tap
/// story (once per tap, at the next update). Each plays the story group its row names; an NPC without a tap id
/// ignores taps.
/// </summary>
public sealed class NPCAIStoryState : BaseAIState
{
    public const int actionDisID = 40002;

    private uint toPlayIDOnGetClose;
    private uint toPlayIDOnGetClick;
    /// <summary>
    /// Stays 0 unless the NPC has a close story and the constant parses; at 0 the close check is
    /// off.
    /// </summary>
    private float aeraDis;
    /// <summary>
    /// -1 not measured yet, 0 outside, 1 inside.
    /// </summary>
    private int closeState = -1;
    private int clickState = -1;
    /// <summary>
    /// A flag, not a counter: several taps before the next update play one story.
    /// </summary>
    private bool toClickDirty;

    public float AeraDis => aeraDis;

    public int CloseState => closeState;

    public int ClickState => clickState;

    public override void Init(AISharedData sharedData)
    {
        base.Init(sharedData);
        currentState = EAIState.Story;
        closeState = -1;
        clickState = -1;
        toClickDirty = false;
        var row = player == null ? null : NPCTable.GetNpcEContByID(player.TypeID);
        toPlayIDOnGetClose = row?.close ?? 0;
        toPlayIDOnGetClick = row?.click ?? 0;
        if (toPlayIDOnGetClose != 0 && TableNumber.TryFloat(ConstTable.GetContentByID(actionDisID), out float dis)) aeraDis = dis;
    }

    public override int JudgeCondition() => (int)EAIState.Idle;

    public void OnClick()
    {
        if (toPlayIDOnGetClick != 0) toClickDirty = true;
    }

    public void OnProcess()
    {
        // A tap uses up the update and the close check waits for the next, so one update queues at
        // most one story.
        if (!UpdateOnClick()) UpdateOnGetClose();
    }

    public bool UpdateOnClick()
    {
        if (!toClickDirty) return false;
        ToPlayStroy((int)toPlayIDOnGetClick);
        toClickDirty = false;
        return true;
    }

    public bool UpdateOnGetClose()
    {
        var own = ActorManager.Instance.Player;
        if (aeraDis <= 0f || own == null || player == null) return false;
        float d = Vector3.Distance(own.Pos, player.Pos);
        // The pattern covers both values, so the distance test applies to each. With aeraDis 3, a
        // player first seen at 2 plays the story and sets 1; at 3 the state becomes 0, and coming
        // back to 2.9 plays it again.
        if (d < aeraDis && closeState is -1 or 0)
        {
            ToPlayStroy((int)toPlayIDOnGetClose);
            closeState = 1;
            return true;
        }
        if (d >= aeraDis && closeState is 1 or -1)
        {
            closeState = 0;
            // True means the state changed, not that a story was queued.
            return true;
        }
        return false;
    }

    public void ToPlayStroy(int stateID)
    {
        // Despite its name, the argument is the story group from the NPC's row and goes into
        // groupID.
        player?.EnqueueCommand(new StoryMotionCommand(0) { pos = player.Pos, groupIndex = 0, groupID = stateID });
    }
}
