namespace Corvel.Core;

/// <summary>The AI agent of one actor kind; its states belong to the AI subsystem.</summary>
public sealed class NPCAIAgent : AIAgent
{
    public NPCAIAgent(Actor owner) : base(owner) { }

    /// <summary>A tap on the NPC, passed to its story behaviour.</summary>
    public int ClickCount { get; private set; }

    public void OnClick() => ClickCount++;

    /// <summary>The walk the dungeon handed over last.</summary>
    public NPCMoveVO CurrentMove { get; private set; }

    public void ChangeNpcMove(NPCMoveVO vo) => CurrentMove = vo;
}
