using CusProtobuf;

namespace Corvel.Core;

/// <summary>A player: the own player, another player or a summon.</summary>
public sealed class OnLinePlayerData : ActorData
{
    /// <summary>The character base row; the client never fills it.</summary>
    public CharactorBaseInfoECont_SOBJ? charactorBaseInfo;

    public CharactorBaseInfoECont_SOBJ? charBaseInfo => charactorBaseInfo;

    public OnLinePlayerData(uint guid) => GUID = guid;

    public void Init(PActorPropSet? propSet)
    {
        SetActorProp(propSet);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.OnLinePlayer;

    public override void SetBaseInfo()
    {
        RushSpeed = ActorTable.GetBaseInfoUIntByID(TypeID, "autospeed", 1) / 100f;
        EntityID = ActorTable.GetBaseInfoUIntByID(TypeID, "entityID", sex);
    }

    public override void SetModelInfo() => SetModelInfo(ActorTable.GetModelInfoByTypeID(TypeID, sex));

    /// <summary>Recomputes the entity id for the role type and sex; true when it changed.</summary>
    public bool CheckIfEntityIDChange()
    {
        uint old = EntityID;
        EntityID = ActorTable.GetBaseInfoUIntByID(TypeID, "entityID", sex);
        return old != EntityID;
    }
}
