/*
 * Turns messages into protobuf bytes and back, and bytes into hex text and back, so a test can
 * compare an encoding with a readable string. The generic pair serves types known at compile time,
 * the object pair types known only at run time.
 */
using System.Globalization;

namespace Corvel.Protocol.Tests.Support;

/// <summary>Encoding helpers over protobuf-net, and hex text for readable golden bytes.</summary>
internal static class Wire
{
    public static byte[] Encode<T>(T message)
    {
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        return ms.ToArray();
    }

    public static T Decode<T>(byte[] body) => ProtoBuf.Serializer.Deserialize<T>(new ReadOnlyMemory<byte>(body));

    public static object Decode(Type type, byte[] body)
    {
        using var ms = new MemoryStream(body);
        return ProtoBuf.Serializer.NonGeneric.Deserialize(type, ms);
    }

    public static byte[] EncodeObject(object message)
    {
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.NonGeneric.Serialize(ms, message);
        return ms.ToArray();
    }

    /// <summary>"70 FF 01" → bytes; spaces are ignored.</summary>
    public static byte[] Hex(string text)
    {
        text = text.Replace(" ", "", StringComparison.Ordinal);
        // Two digits make one byte, so a lone last digit is dropped: "70 F" gives the single byte
        // 0x70.
        var bytes = new byte[text.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = byte.Parse(text.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return bytes;
    }

    /// <summary>
    /// Upper-case and without spaces: the bytes of "70 FF 01" come back as "70FF01".
    /// </summary>
    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);
}
