using CusProtobuf;

namespace Corvel.Core;

/// <summary>What the AI and the input models ask of the state machine (least behaviour until the states exist).</summary>
public partial class ActorStateControl
{
    /// <summary>The state of the current handler; None while none is active.</summary>
    public ECharactorStateECont currentState { get; set; } = ECharactorStateECont.NoneState;

    /// <summary>Whether the current handler lets the actor change to that state with that group; true without a handler.</summary>
    public virtual bool CanChangeToState(int state, int groupIndex) => true;

    /// <summary>Ends the current handler unless it is already that state.</summary>
    public virtual void ForceEndCurrentHandler(int state)
    {
        if ((int)currentState != state) currentState = ECharactorStateECont.NoneState;
    }

    /// <summary>A skill button press (a group index) for the Skill state's handler.</summary>
    public virtual void OnPlayerPressButtonDown(int buttonID) { }

    /// <summary>The Skill state's handler; null when the entity has none.</summary>
    public virtual BaseStateHandler? GetSkillHandler() => null;

    /// <summary>The group id of the Skill state's group at that index; -1 when none.</summary>
    public int GetSkillID(int index) => GetSkillHandler()?.GetGroupByIndex(index)?.groupID ?? -1;

    /// <summary>The index of the Skill state's group with that id; -1 when none.</summary>
    public int GetSkillIndex(int id) => GetSkillHandler()?.GetGroupByID(id)?.groupIndex ?? -1;

    /// <summary>Gets the actor on its mount when it has one, else off it.</summary>
    public virtual void SynMountState() { }
}
