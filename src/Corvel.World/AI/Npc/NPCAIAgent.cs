namespace Corvel.Core;

/// <summary>An NPC stands with an occasional fun motion, walks to its point or follows the hero, and plays its close and tap stories.</summary>
public sealed class NPCAIAgent : AIAgent
{
    private readonly Actor npc;
    private readonly NPCAIMachine npcAIMachine;

    public NPCAIAgent(Actor actor) : base(actor)
    {
        npc = actor;
        npcAIMachine = new NPCAIMachine();
        npcAIMachine.Init(actor);
        SetActive(true);
    }

    public NPCAIMachine Machine => npcAIMachine;

    private ActorStateControl? actorStateControl => npc.ActStateControl;

    public override void OnProcess()
    {
        npcAIMachine.OnProcess();
        npcAIMachine.Update();
    }

    public void SetActive(bool active) => npcAIMachine.SetActive(active);

    /// <summary>The player tapped the NPC.</summary>
    public void OnClick() => npcAIMachine.OnClick();

    /// <summary>The walk the dungeon hands over, kept only when it is this NPC's.</summary>
    public void ChangeNpcMove(NPCMoveVO moveVo) => npcAIMachine.ChangeNpcMove(moveVo);
}
