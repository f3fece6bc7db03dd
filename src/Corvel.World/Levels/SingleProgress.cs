/*
 * Extends the base progress with a teleport reply handler held from enter to exit, online-battle
 * input after the start, and actor commands posted only after the base has handled a view change.
 */
namespace Corvel.Core;

/// <summary>The progress of single dungeons: teleports, and actor commands after each view change.</summary>
public sealed class SingleProgress : AbstractDupProgress
{
    protected override string KindName => "Single";

    public override void OnEnter()
    {
        // A repeated enter goes straight to the base, so the teleport handler is not registered a
        // second time.
        if (entered)
        {
            base.OnEnter();
            return;
        }
        NetworkEventManager.Instance.RegisterEventHandler(TeleportPosRspId, onTeleportPos);
        base.OnEnter();
    }

    public override void OnExit(string reason)
    {
        // An exit that fails this check leaves the handler and the base state untouched.
        if (!CheckEnteredForExit()) return;
        NetworkEventManager.Instance.RemoveEventHandler(TeleportPosRspId, onTeleportPos);
        base.OnExit(reason);
    }

    public override void ReallyStart()
    {
        base.ReallyStart();
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
    }

    public override void OnReceiveEnterViewRsp(int protoID, byte[] data)
    {
        base.OnReceiveEnterViewRsp(protoID, data);
        NotificationManager.Instance.PostCommand(NoticeCommand.ACTOR_CREATE);
    }

    public override void OnReceiveLeaveViewRsp(int protoID, byte[] data)
    {
        base.OnReceiveLeaveViewRsp(protoID, data);
        NotificationManager.Instance.PostCommand(NoticeCommand.ACTOR_DESTORY);
    }
}
