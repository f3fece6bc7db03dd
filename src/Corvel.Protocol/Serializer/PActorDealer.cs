using CusProtobuf;

namespace Corvel.Core;

public static class PActorDealer
{
    /// <summary>
    /// Vectors and property set to their recyclers. The actor lets go of them, so a later recycle of the
    /// message that carries it cannot queue them a second time; the actor itself is not queued.
    /// </summary>
    public static void OnRecycle(PActor? pv)
    {
        if (pv == null) return;
        PVector3Dealer.OnRecycle(pv.des);
        PVector3Dealer.OnRecycle(pv.dir);
        PVector3Dealer.OnRecycle(pv.pos);
        PActorPropSetDealer.OnRecycle(pv.props);
        pv.ClearFields();
    }
}
