namespace Corvel.Core;

/// <summary>Message ids that matter to the connection itself.</summary>
internal sealed class KeyProto
{
    readonly int[] keyProtoArray = { 32, NetProto.ReconnectRsp }; // TransferSceneRsp, ReconnectRsp
    public int refNum;

    public bool IsKeyProto(int proto) => Array.IndexOf(keyProtoArray, proto) >= 0;
}
