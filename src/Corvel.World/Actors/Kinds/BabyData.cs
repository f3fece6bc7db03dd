using CusProtobuf;

namespace Corvel.Core;

/// <summary>A baby of its owner.</summary>
internal sealed class BabyData : ActorData
{
    private float tempBaseSpeed;

    /// <summary>Id of the owner actor.</summary>
    public uint BelongID { get; set; }

    /// <summary>The owner, while registered.</summary>
    public Actor? BelongActor => ActorManager.Instance.GetActorByUID(BelongID);

    public BabyData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Baby;

    public override void SetBaseInfo()
    {
        var row = DemonKidTable.getDemonKidEContByID(TypeID);
        // A row with a model but no speed (or the reverse) counts as missing.
        if (row == null || row.model == 0 || row.speed == 0) return;
        EntityID = row.model;
        tempBaseSpeed = row.speed;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo(EntityID, 2, tempBaseSpeed);
    }
}
