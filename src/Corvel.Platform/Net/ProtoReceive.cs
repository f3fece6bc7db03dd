using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Decodes a received body; a body that is not the message is logged with its id and answers null.</summary>
public static class ProtoReceive
{
    // A peer can send the same bad body at link speed.
    static readonly LogLimiter failures = new("[网络] 协议解析失败", LogType.Error);

    static ProtoReceive() => ResetRegistry.Register(failures.Reset);

    public static T? Decode<T>(int id, byte[]? body) where T : class
    {
        try
        {
            return ProtobufTool.PDeserialize<T>(body ?? Array.Empty<byte>());
        }
        catch (Exception e) when (e is ProtoBuf.ProtoException or InvalidOperationException or EndOfStreamException or IOException)
        {
            LogFailure(id, e.Message);
            return null;
        }
    }

    /// <summary>The line of a body that could not be read, held to a few an interval with every reader's.</summary>
    public static void LogFailure(int id, string? why = null)
    {
        if (!failures.Admit()) return;
        if (why == null) CustomDebug.LogErrorFormat("[网络] 协议解析失败 id:{0}", id);
        else CustomDebug.LogErrorFormat("[网络] 协议解析失败 id:{0} {1}", id, why);
    }
}
