using CusProtobuf;

namespace Corvel.Core;

public static class PFighterPropDealer
{
    /// <summary>Every field absent, then queued for reuse.</summary>
    public static void OnRecycle(PFighterProp? pv)
    {
        if (pv == null) return;
        pv.ClearFields();
        ClassLibrary.RecycleInstance<PFighterProp>(pv);
    }
}
