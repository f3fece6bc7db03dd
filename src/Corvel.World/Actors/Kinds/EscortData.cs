/*
 * Builds an escort's data in the constructor: the prop set is applied before SetBaseInfo copies
 * TypeID into EntityID, which SetModelInfo then uses for the model lookup.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>An escort following its owner.</summary>
internal sealed class EscortData : ActorData
{
    private float tempBaseSpeed;

    /// <summary>Id of the owner actor.</summary>
    public uint BelongID { get; set; }

    public EscortData(uint uid, PActorPropSet? propSet)
    {
        // SetBaseInfo leaves this field alone, so without this line SetModelInfo would pass a
        // speed of 0.
        tempBaseSpeed = 1000;
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Escort;

    public override void SetBaseInfo()
    {
        EntityID = (uint)TypeID;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo(EntityID, 2, tempBaseSpeed);
    }
}
