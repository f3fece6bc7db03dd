using CusProtobuf;

namespace Corvel.Core;

public static class PMonsterPropDealer
{
    /// <summary>Every field absent, then queued for reuse.</summary>
    public static void OnRecycle(PMonsterProp? pv)
    {
        if (pv == null) return;
        pv.ClearFields();
        ClassLibrary.RecycleInstance<PMonsterProp>(pv);
    }
}
