using CusProtobuf;

namespace Corvel.Core;

public static class SyncCastSkillRspDealer
{
    /// <summary>The message's vectors to their recycler; the message lets go of them.</summary>
    public static void OnRecycle(SyncCastSkillRsp? pv)
    {
        if (pv == null) return;
        PVector3Dealer.OnRecycle(pv.dir);
        pv.dir = null;
        PVector3Dealer.OnRecycle(pv.pos);
        pv.pos = null;
    }
}
