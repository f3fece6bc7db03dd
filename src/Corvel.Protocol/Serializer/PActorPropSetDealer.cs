using CusProtobuf;

namespace Corvel.Core;

public static class PActorPropSetDealer
{
    /// <summary>
    /// Fighter, monster and player properties to their recyclers; the item, snare, collection and common
    /// properties are dropped; then the set is queued for reuse.
    /// </summary>
    public static void OnRecycle(PActorPropSet? pv)
    {
        if (pv == null) return;
        PFighterPropDealer.OnRecycle(pv.fighterProp);
        pv.fighterProp = null;
        PMonsterPropDealer.OnRecycle(pv.monsterProp);
        pv.monsterProp = null;
        PPlayerPropDealer.OnRecycle(pv.playerProp);
        pv.playerProp = null;
        pv.ClearFields();
        ClassLibrary.RecycleInstance<PActorPropSet>(pv);
    }
}
