/*
 * Resets a vector and queues it in ClassLibrary, where PVector3Serializer takes its instances.
 */
using CusProtobuf;

namespace Corvel.Core;

public static class PVector3Dealer
{
    public static void OnRecycle(PVector3? pv)
    {
        if (pv == null) return;
        pv.ClearFields();
        ClassLibrary.RecycleInstance<PVector3>(pv);
    }
}
