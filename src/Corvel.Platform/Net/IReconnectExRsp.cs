namespace Corvel.Core;

/// <summary>The scripts' answer to the session-level reconnect, a Lua table of this shape.</summary>
internal interface IReconnectExRsp
{
    int errCode { get; set; }
    int way { get; set; }
    string session { get; set; }
    long playerId { get; set; }
}
