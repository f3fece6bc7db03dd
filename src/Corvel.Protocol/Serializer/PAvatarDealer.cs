/*
 * Clears an avatar's fields, then queues the instance in ClassLibrary for reuse.
 */
using CusProtobuf;

namespace Corvel.Core;

public static class PAvatarDealer
{
    public static void OnRecycle(PAvatar? pv)
    {
        if (pv == null) return;
        pv.ClearFields();
        ClassLibrary.RecycleInstance<PAvatar>(pv);
    }
}
