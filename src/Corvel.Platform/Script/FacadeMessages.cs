using CusProtobuf;

namespace Corvel.Core;

/// <summary>Encodes a message of the catalogue and sends it on the game connection; the body goes back to its pool.</summary>
public static class FacadeMessages
{
    public static void Send<T>(EProtocol id, T message) where T : class
    {
        byte[] body = ProtobufTool.PSerialize(message);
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
