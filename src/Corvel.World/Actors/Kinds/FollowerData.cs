/*
 * Builds a follower's data from its prop set, then from the follower stage row found by TypeID,
 * whose entity id and speed SetModelInfo passes on.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A follower of its owner.</summary>
internal sealed class FollowerData : ActorData
{
    private float tempBaseSpeed;

    /// <summary>Id of the owner actor.</summary>
    public uint BelongID { get; set; }

    public FollowerData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Follower;

    public override void SetBaseInfo()
    {
        var row = FollowerTable.GetFollowerStageByID(TypeID);
        // Without a row EntityID and tempBaseSpeed keep their values, and the constructor still
        // goes on to SetModelInfo.
        if (row == null) return;
        EntityID = row.entityID;
        tempBaseSpeed = row.speed;
    }

    public override void SetModelInfo()
    {
        SetEntityModelInfo(EntityID, 2, tempBaseSpeed);
    }
}
