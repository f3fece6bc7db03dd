namespace Corvel.Core;

/// <summary>A divine dragon of its owner.</summary>
public sealed class DragonData : ActorData
{
    public DragonData(uint uid, uint entityID)
    {
        GUID = uid;
        EntityID = entityID;
        SetBaseInfo();
        SetModelInfo();
    }

    /// <summary>Id of the owner actor.</summary>
    public uint BelongID { get; set; }

    /// <summary>The owner, while registered.</summary>
    public Actor? BelongActor => ActorManager.Instance.GetActorByUID(BelongID);

    public override EActorType ActorType => EActorType.Dragon;

    public override void SetBaseInfo() { }

    public override void SetModelInfo() => SetEntityModelInfo(EntityID, 2, 0);
}
