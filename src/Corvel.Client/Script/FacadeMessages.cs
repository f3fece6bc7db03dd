using CusProtobuf;

namespace Corvel.Core;

/// <summary>Encodes a message of the catalogue and sends it on the game connection.</summary>
internal static class FacadeMessages
{
    public static void Send<T>(EProtocol id, T message)
    {
        using var stream = new MemoryStream();
        ProtoBuf.Serializer.Serialize(stream, message);
        var body = stream.Length == 0 ? null : stream.ToArray();
        NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)id, body));
    }

    public static void SendEmpty(EProtocol id) => NetworkManager.Instance.SendMessageToServer(new PackageForSend((int)id));
}
