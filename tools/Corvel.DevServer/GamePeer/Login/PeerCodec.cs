using ProtoBuf;

namespace Corvel.DevServer.GamePeer.Login;

/// <summary>Message bodies of the catalogue, encoded and decoded on the peer's side.</summary>
public static class PeerCodec
{
    public static byte[] Encode<T>(T message)
    {
        using var ms = new MemoryStream();
        Serializer.Serialize(ms, message);
        return ms.ToArray();
    }

    /// <summary>The message, or null for a body that is not one.</summary>
    public static T? Decode<T>(byte[] body) where T : class
    {
        try
        {
            return Serializer.Deserialize<T>(new MemoryStream(body, false));
        }
        catch (Exception e) when (e is ProtoException or EndOfStreamException or InvalidOperationException)
        {
            return null;
        }
    }
}
