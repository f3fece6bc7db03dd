/*
 * Extends the shared dungeon progress with two server message handlers, registered on entering and
 * removed on leaving, and sets the player's input model once the dungeon really starts.
 */
namespace Corvel.Core;

/// <summary>The progress of outdoor dungeons: teleports and the worship stones of the main city.</summary>
internal sealed class OutdoorProgress : AbstractDupProgress
{
    protected override string KindName => "Outdoor";

    public override void OnEnter()
    {
        // Already entered: only the base call runs, so neither handler is registered a second
        // time.
        if (entered)
        {
            base.OnEnter();
            return;
        }
        NetworkEventManager.Instance.RegisterEventHandler(TeleportPosRspId, onTeleportPos);
        NetworkEventManager.Instance.RegisterEventHandler(WorshipGuildListRspId, onWorshipGuildList);
        base.OnEnter();
    }

    public override void OnExit(string reason)
    {
        // A refused exit must stop here, before the handlers are removed or the base exit runs.
        if (!CheckEnteredForExit()) return;
        NetworkEventManager.Instance.RemoveEventHandler(TeleportPosRspId, onTeleportPos);
        NetworkEventManager.Instance.RemoveEventHandler(WorshipGuildListRspId, onWorshipGuildList);
        base.OnExit(reason);
    }

    public override void ReallyStart()
    {
        base.ReallyStart();
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
    }
}
