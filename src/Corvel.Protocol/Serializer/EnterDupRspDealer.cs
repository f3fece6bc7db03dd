/*
 * Hands a response's role to PActorDealer, then drops the reference to it.
 */
using CusProtobuf;

namespace Corvel.Core;

public static class EnterDupRspDealer
{
    public static void OnRecycle(EnterDupRsp? pv)
    {
        if (pv == null) return;
        PActorDealer.OnRecycle(pv.role);
        pv.role = null;
    }
}
