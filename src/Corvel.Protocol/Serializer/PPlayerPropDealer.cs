using CusProtobuf;

namespace Corvel.Core;

public static class PPlayerPropDealer
{
    /// <summary>Both avatars to their recycler, every field absent, then queued for reuse.</summary>
    public static void OnRecycle(PPlayerProp? pv)
    {
        if (pv == null) return;
        PAvatarDealer.OnRecycle(pv.avatar);
        pv.avatar = null;
        PAvatarDealer.OnRecycle(pv.baseAvatar);
        pv.baseAvatar = null;
        pv.ClearFields();
        ClassLibrary.RecycleInstance<PPlayerProp>(pv);
    }
}
