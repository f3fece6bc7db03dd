using CusProtobuf;

namespace Corvel.Core;

public static class SyncStartStandRspDealer
{
    /// <summary>The message's vectors to their recycler; the message lets go of them.</summary>
    public static void OnRecycle(StartStandRsp? pv)
    {
        if (pv == null) return;
        PVector3Dealer.OnRecycle(pv.pos);
        pv.pos = null;
    }
}
