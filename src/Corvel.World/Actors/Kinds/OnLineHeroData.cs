/*
 * Builds a hero's data from its prop set, then reads rush speed, entity id and model by TypeID,
 * the last two also by sex.
 */
using CusProtobuf;

namespace Corvel.Core;

/// <summary>A hero figure (never given a model by the show policy).</summary>
internal sealed class OnLineHeroData : ActorData
{
    public OnLineHeroData(uint uid, PActorPropSet? propSet)
    {
        GUID = uid;
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.Hero;

    public override void SetBaseInfo()
    {
        // The table holds hundredths: 250 becomes 2.5, and the float divisor keeps the fraction.
        RushSpeed = ActorTable.GetBaseInfoUIntByID(TypeID, "autospeed", 1) / 100f;
        EntityID = ActorTable.GetBaseInfoUIntByID(TypeID, "entityID", sex);
    }

    public override void SetModelInfo()
    {
        SetModelInfo(ActorTable.GetModelInfoByTypeID(TypeID, sex));
    }
}
