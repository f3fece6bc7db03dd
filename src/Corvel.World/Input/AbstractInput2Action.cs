/*
 * Defines the input events that each model must answer, and holds the player they act on. A
 * derived model sets playerInputModel and calls FindPlayer to fill the cached player, from which
 * aiAgent and actorStateControl are read.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>Base of the input models: what an input event does to the hero under that model.</summary>
public abstract class AbstractInput2Action
{
    protected EPlayerInputModel playerInputModel;
    protected Actor? player;
    protected Vector3 joyStrickInWorldDir;

    public EPlayerInputModel TheInputModel => playerInputModel;

    public Vector3 JoyStrickInWorldDir => joyStrickInWorldDir;

    public Actor? Player => player;

    /// <summary>
    /// The reference is a snapshot: it stays the same until the next call, even if ActorManager's
    /// player changes.
    /// </summary>
    public void FindPlayer() => player = ActorManager.Instance.Player;

    /// <summary>
    /// Looked up on each read; null without a player or when its agent is of another type.
    /// </summary>
    public PlayerAIAgent? aiAgent => player?.aiAgent as PlayerAIAgent;

    public ActorStateControl? actorStateControl => player?.ActStateControl;

    public abstract void StartState();

    public abstract void EndState();

    public abstract bool PressButtonDown(int index);

    public abstract void HoldButton(int index, float passTime);

    public abstract void ReleaseButtonUp(int index);

    public abstract void PressJoystrick();

    public abstract void ReleaseJoystrick();

    public abstract void MoveJoystrick(Vector2 dir);

    public abstract void ClickGround(Vector3 groundPos);

    public abstract void DoubleClickGround(Vector3 groundPos);

    public abstract void SelectActor(Actor act);

    public abstract void TabButtonPress();

    public abstract bool AIButtonPress();

    public abstract void Zoom(float delta);
}
