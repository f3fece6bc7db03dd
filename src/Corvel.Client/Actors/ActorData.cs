namespace Corvel.Core;

/// <summary>The data of one actor as the server describes it; read by the scripts field by field.</summary>
public sealed class ActorData
{
    public uint guid;
    public EActorType actorType;
    public string NickName = "";
    public string serverName = "";
    public int PKMode;
    public int ItemID;
    public long hp;
    public long hpMax;

    public override string ToString() => "ActorData(" + guid + ")";
}
