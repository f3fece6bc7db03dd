namespace Corvel.Core;

/// <summary>A player figure of the login screens, made from a player prop by the scripts.</summary>
internal sealed class OnLineLoginActorData : ActorData
{
    public OnLineLoginActorData(uint guid) => GUID = guid;

    public void Init(CusProtobuf.PPlayerProp? playerProp)
    {
        SetPlayerProp(playerProp);
        SetBaseInfo();
        SetModelInfo();
    }

    public override EActorType ActorType => EActorType.LoginActor;

    public override void SetBaseInfo() => EntityID = ActorTable.GetBaseInfoUIntByID(TypeID, "entityID", sex);

    public override void SetModelInfo() => SetModelInfo(ActorTable.GetModelInfoByTypeID(TypeID, sex));
}
