/*
 * Forwards input events to the model chosen by currentPlayerInputModel and drops them when there
 * is none. ChangeModel is the switch: it ends the old model, starts the new one and only then
 * moves the index that the forwarding reads through Current. It also calls Init when the models do
 * not exist yet, so callers need not do so first. JoyStrickInWorldDir reads currentInput2Action
 * instead, the model object kept by the last switch.
 */
using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The one door through which player input reaches the hero: devices, the UI's joystick and tap area, the scripts
/// and the player's agent call it with abstract events, which it forwards to the current input model.
/// </summary>
[LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class PlayerIToAController
{
    private EPlayerInputModel currentPlayerInputModel = EPlayerInputModel.Disable;
    private EPlayerInputModel lastInputModel;
    private AbstractInput2Action? currentInput2Action;
    private AbstractInput2Action?[]? input2ActionArray;

    public EPlayerInputModel CurrentPlayerInputModel => currentPlayerInputModel;

    public EPlayerInputModel CurrentModel => currentPlayerInputModel;

    public EPlayerInputModel LastInputModel
    {
        get => lastInputModel;
        set => lastInputModel = value;
    }

    public AbstractInput2Action? CurrentInput2Action => currentInput2Action;

    public void Init()
    {
        // Slots are indexed by the EPlayerInputModel value, so the two must stay in step; slot 2
        // stays null.
        input2ActionArray = new AbstractInput2Action?[3];
        input2ActionArray[1] = new OLPlayerIToA();
        input2ActionArray[0] = new FRZPlayerIToA();
    }

    public void Destory()
    {
        // Both models are ended, whichever of them is active.
        input2ActionArray?[1]?.EndState();
        input2ActionArray?[0]?.EndState();
        input2ActionArray = null;
        instance = null;
    }

    public void ChangeModel(EPlayerInputModel toChangeModel)
    {
        // The unsigned comparison rejects negative values too: -1 from a script becomes 4294967295
        // and fails the same test.
        if ((uint)toChangeModel > (uint)EPlayerInputModel.OnLineBattle)
        {
            CustomDebug.LogError("unknown input model " + ((int)toChangeModel).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (currentInput2Action != null)
        {
            // While the player is dizzy the Disable model cannot be left; the request is dropped
            // without a log.
            if (CheckIfPlayerDizzy() && currentInput2Action.TheInputModel == EPlayerInputModel.Disable) return;
            // Asking for the model already in use skips EndState but still runs StartState below,
            // which OnPlayerEntityCreate relies on to renew the player and the agent.
            if (toChangeModel != currentInput2Action.TheInputModel)
            {
                // Disable is never recorded here, so this keeps the last model that took input.
                if (currentInput2Action.TheInputModel != EPlayerInputModel.Disable) lastInputModel = currentInput2Action.TheInputModel;
                currentInput2Action.EndState();
            }
        }
        if (input2ActionArray == null) Init();
        currentInput2Action = input2ActionArray![(int)toChangeModel];
        currentInput2Action?.StartState();
        // Set after StartState, so an event forwarded while the new model starts still reaches the
        // old one.
        currentPlayerInputModel = toChangeModel;
    }

    [LuaMember]
    public void ChangeModel(int model) => ChangeModel((EPlayerInputModel)model);

    /// <summary>Back to the on-line battle model, the only one besides Disable.</summary>
    [LuaMember]
    public void ChangeToLastModel() => ChangeModel(EPlayerInputModel.OnLineBattle);

    /// <summary>The own player's model is ready: the online model finds it and its agent again.</summary>
    public void OnPlayerEntityCreate()
    {
        // Renews the online model or starts it when no model was set; a player created while
        // Disable is active does not unlock the input.
        if (currentInput2Action == null || currentPlayerInputModel == EPlayerInputModel.OnLineBattle) ChangeModel(EPlayerInputModel.OnLineBattle);
    }

    /// <summary>
    /// Without a player the answer is false, so ChangeModel is not held back.
    /// </summary>
    [LuaMember]
    public bool CheckIfPlayerDizzy() => ActorManager.Instance.Player is { } p && p.ActData.IsDizzy;

    public void PlayerAIPerFrame() => BattleTargetManager.Instance.Update();

    public Vector3 JoyStrickInWorldDir => currentInput2Action?.JoyStrickInWorldDir ?? Vector3.Zero;

    /// <summary>
    /// Gives null before Init, after Destory and for an empty slot; the forwarding methods then do
    /// nothing or return false.
    /// </summary>
    private AbstractInput2Action? Current =>
        input2ActionArray != null && (uint)currentPlayerInputModel < (uint)input2ActionArray.Length ? input2ActionArray[(int)currentPlayerInputModel] : null;

    [LuaMember]
    public bool PressButtonDown(int index) => Current?.PressButtonDown(index) ?? false;

    [LuaMember]
    public void HoldButton(int index, float passTime) => Current?.HoldButton(index, passTime);

    [LuaMember]
    public void ReleaseButtonUp(int index) => Current?.ReleaseButtonUp(index);

    [LuaMember]
    public void PressJoystrick() => Current?.PressJoystrick();

    [LuaMember]
    public void MoveJoystrick(Vector2 dir) => Current?.MoveJoystrick(dir);

    /// <summary>The joystick is let go; with <paramref name="bCheckStop"/> a pending navigation callback turns the automatic fight on.</summary>
    [LuaMember]
    public void ReleaseJoystrick(bool bCheckStop)
    {
        // CheckCallback is asked only when bCheckStop is true, and before the model handles the
        // release.
        if (bCheckStop && JumpPointManager.Instance.CheckCallback()) SkillsOnPlayerManager.Instance.ChangeAIState(true, false);
        Current?.ReleaseJoystrick();
    }

    [LuaMember]
    public void ClickGround(Vector3 groundPos) => Current?.ClickGround(groundPos);

    [LuaMember]
    public void DoubleClickGround(Vector3 groundPos) => Current?.DoubleClickGround(groundPos);

    [LuaMember]
    public void SelectActor(Actor act) => Current?.SelectActor(act);

    [LuaMember]
    public void TabButtonPress() => Current?.TabButtonPress();

    [LuaMember]
    public bool AIButtonPress() => Current?.AIButtonPress() ?? false;

    [LuaMember]
    public void Zoom(float delta) => Current?.Zoom(delta);
}
