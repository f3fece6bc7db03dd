using CusProtobuf;

namespace Corvel.Core;

public static class SyncStartKnockRspDealer
{
    /// <summary>The message's vectors to their recycler; the message lets go of them.</summary>
    public static void OnRecycle(StartKnockRsp? pv)
    {
        if (pv == null) return;
        PVector3Dealer.OnRecycle(pv.pos);
        pv.pos = null;
        PVector3Dealer.OnRecycle(pv.dir);
        pv.dir = null;
    }
}
