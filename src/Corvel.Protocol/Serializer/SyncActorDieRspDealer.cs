using CusProtobuf;

namespace Corvel.Core;

public static class SyncActorDieRspDealer
{
    /// <summary>The message's vectors to their recycler; the message lets go of them.</summary>
    public static void OnRecycle(SyncActorDieRsp? pv)
    {
        if (pv == null) return;
        PVector3Dealer.OnRecycle(pv.pos);
        pv.pos = null;
    }
}
