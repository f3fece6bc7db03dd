using CusProtobuf;

namespace Corvel.Core;

/// <summary>Sends a message taken from its pool: encoded, framed, sent; the message and its body go back afterwards.</summary>
public static class ProtoSender
{
    public static void Send<T>(EProtocol id, T message) where T : class
    {
        byte[] body = ProtobufTool.PSerialize(message);
        ProtoFactory.Recycle(message);
        try
        {
            NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)id, body.Length == 0 ? null : body));
        }
        finally
        {
            ByteArrayPool.Recycle(body);
        }
    }

    public static void SendEmpty(EProtocol id) => NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)id));
}
