namespace Corvel.Core;

/// <summary>The message ids that the connection itself treats specially.</summary>
public static class NetProto
{
    public const int ReconnectRsp = 12;
    public const int WaitForStartReq = 33;
    public const int RepeatLoginRsp = 78;
    public const int SyncActorDamageRsp = 186;
    public const int HeartbeatReq = 505;
    public const int HeartbeatRsp = 506;
}
