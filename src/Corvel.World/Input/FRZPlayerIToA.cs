/*
 * Freezes input by giving each event an empty body, or false where a result is due, so callers can
 * send events without checking for the frozen state.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The frozen model: every input event is ignored.</summary>
internal sealed class FRZPlayerIToA : AbstractInput2Action
{
    public FRZPlayerIToA() => playerInputModel = EPlayerInputModel.Disable;

    /// <summary>
    /// Still refreshes the cached player, so Player and the properties derived from it can be read
    /// while input is frozen.
    /// </summary>
    public override void StartState() => FindPlayer();

    public override void EndState() { }

    public override bool PressButtonDown(int index) => false;

    public override void HoldButton(int index, float passTime) { }

    public override void ReleaseButtonUp(int index) { }

    public override void PressJoystrick() { }

    public override void ReleaseJoystrick() { }

    public override void MoveJoystrick(Vector2 dir) { }

    public override void ClickGround(Vector3 groundPos) { }

    public override void DoubleClickGround(Vector3 groundPos) { }

    public override void SelectActor(Actor act) { }

    public override void TabButtonPress() { }

    public override bool AIButtonPress() => false;

    public override void Zoom(float delta) { }
}
