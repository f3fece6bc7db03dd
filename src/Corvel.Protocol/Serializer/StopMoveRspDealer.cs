using CusProtobuf;

namespace Corvel.Core;

public static class StopMoveRspDealer
{
    /// <summary>The message's vectors to their recycler; the message lets go of them.</summary>
    public static void OnRecycle(StopMoveRsp? pv)
    {
        if (pv == null) return;
        PVector3Dealer.OnRecycle(pv.pos);
        pv.pos = null;
    }
}
