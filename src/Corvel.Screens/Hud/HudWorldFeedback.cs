/*
 * Passes calls from the world on to the HUD, the text managers, the message box and the UI pool,
 * and keeps no state of its own. The managers are looked up at the moment of each call, so a
 * replaced instance is picked up without rewiring. Overhead calls go through HUDManager or
 * OverHeadManager, short texts through the warning and screen text managers.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The screens' answer to what the world shows the player: the HUD, the short texts, the message box, the UI pool.</summary>
public sealed class HudWorldFeedback : IWorldFeedback
{
    public void ShowHUDName(Actor actor, EHUDType hudType) => HUDManager.ShowHUDName(actor, hudType);

    public void HideHUDName(Actor actor) => HUDManager.HideHUDName(actor);

    public void ResetShowHUDName(Actor? actor) => HUDManager.ResetShowHUDName(actor);

    public void ResetShowHUDServerName(Actor? actor) => HUDManager.ResetShowHUDServerName(actor);

    public void DestoryHUDName() => HUDManager.Instance.DestoryHUDName();

    public void ResetNameByMaliceActor(Actor actor) => OverHeadManager.Instance.ResetNameByMaliceActor(actor);

    /// <summary>
    /// An actor without a state or an attached overhead yields null here, and the comparison with
    /// true turns that into false.
    /// </summary>
    public bool OverheadCovers(Actor actor, Vector2 screenPos) => OverHeadManager.Instance.GetActorHudState(actor)?.hudUI?.Covers(screenPos) == true;

    public IStoryOverhead CreateStoryOverhead() => new ActorOverHeadComp();

    public void ShowFlyNum(FlyNumRequest request) => FlynumManager.Instance.ShowFlyNum(request);

    public void ShowWarning(int textId) => WarningTextManager.Show(textId);

    public void ShowWarningText(string? text) => WarningTextManager.Show(text);

    public void ShowScreenText(EScreenTextType type, string text) => ScreenTextManager.Instance.Show(type, text);

    public void ClearScreenText() => ScreenTextManager.Instance.ClearScreenText();

    public bool CloseMessageBox()
    {
        var box = MsgBoxManager.Instance;
        if (box.Panel == null) return false;
        // Closing goes through the box's own close button; true tells the caller that a box was
        // open.
        box.ReleaseButton(MsgBoxManager.close_btn, Vector2.Zero);
        return true;
    }

    public IBuffRecordPool BuffRecords => UIManager.Instance.UIPool;
}
