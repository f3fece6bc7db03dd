/*
 * Picks a halo id from the actor's record and plays it through the scene effect list of
 * SceneOnActor. A change removes the old effects first, so even the same id restarts; a new model
 * only adds.
 */
namespace Corvel.Core;

/// <summary>The halo of a baby or a follower: a scene effect named by the halo tables.</summary>
public sealed class HaloOnActor : SceneOnActor
{
    public int haloID = -1;

    public HaloOnActor(Actor actor) : base(actor) { }

    /// <summary>
    /// The baby id wins when both are set; 0 means no halo.
    /// </summary>
    private int RecordHaloId()
    {
        var d = actor!.ActData;
        if (d.BaByHaloId > 0) return d.BaByHaloId;
        if (d.FollowerHaloId >= 1) return d.FollowerHaloId;
        return 0;
    }

    public void ShowHaloOnEntityCreate()
    {
        if (actor?.ActData == null) return;
        int id = RecordHaloId();
        if (id > 0) AddHalo(id);
    }

    public void OnChangeHaloState()
    {
        if (actor?.ActData == null) return;
        RemoveSceneFx();
        int id = RecordHaloId();
        if (id > 0) AddHalo(id);
    }

    private void AddHalo(int id)
    {
        haloID = id;
        // Other actor kinds keep the id in haloID but show nothing.
        switch (actor!.ActData.ActorType)
        {
            case EActorType.Baby:
                AddSceneFx((int)(HaloTable.GetBabyHaloFxEContUIntByID(id)?.sceneFx ?? 0), HaloTable.GetBabyHaloFxInfoByID(id));
                break;
            case EActorType.Follower:
                AddSceneFx((int)(HaloTable.GetFollowerHaloFxEContByID(id)?.sceneFx ?? 0), HaloTable.GetFollowerHaloFxInfoByID(id));
                break;
        }
    }
}
