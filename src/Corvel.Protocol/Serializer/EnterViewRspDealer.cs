/*
 * Passes each actor of a message to PActorDealer, which recycles its parts and clears it; the
 * actor list itself stays filled.
 */
using CusProtobuf;

namespace Corvel.Core;

public static class EnterViewRspDealer
{
    /// <summary>Each actor to its recycler, last first.</summary>
    public static void OnRecycle(EnterViewRsp? pv)
    {
        if (pv == null) return;
        var actors = pv.actors;
        if (actors == null || actors.Count == 0) return;
        for (int i = actors.Count - 1; i >= 0; i--) PActorDealer.OnRecycle(actors[i]);
    }
}
