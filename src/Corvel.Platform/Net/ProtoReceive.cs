namespace Corvel.Core;

/// <summary>Decodes a received body; a body that is not the message is logged with its id and answers null.</summary>
public static class ProtoReceive
{
    public static T? Decode<T>(int id, byte[]? body) where T : class
    {
        try
        {
            return ProtobufTool.PDeserialize<T>(body ?? Array.Empty<byte>());
        }
        catch (Exception e) when (e is ProtoBuf.ProtoException or InvalidOperationException or EndOfStreamException or IOException)
        {
            CustomDebug.LogErrorFormat("[网络] 协议解析失败 id:{0} {1}", id, e.Message);
            return null;
        }
    }
}
