using System.Buffers.Binary;

namespace Corvel.Core;

/// <summary>
/// The frame format of the game connection, both directions; all fields big-endian.
/// To the server: length (body + 4), sequence number, message id, body.
/// To the client: length (part + 4), message id, part count, part index (from 1), body part.
/// </summary>
public static class NetFrame
{
    public const int HeadLength = 6;
    /// <summary>Bytes of the length field that the length value does not count.</summary>
    public const int LengthFieldSize = 2;
    /// <summary>The whole outgoing frame is a signed 16-bit size, so 32,767 bytes at most.</summary>
    public const int MaxSendFrame = short.MaxValue;
    public const int MaxSendBody = MaxSendFrame - HeadLength;
    /// <summary>Largest body of one received part (the length field is 16-bit unsigned).</summary>
    public const int MaxReceivePart = ushort.MaxValue - 4;
    /// <summary>Largest joined message; the body decoder accepts no more.</summary>
    public const int MaxJoinedBody = 262_144;

    /// <summary>Writes an outgoing frame head into the first six bytes of <paramref name="frame"/>.</summary>
    public static void WriteSendHead(Span<byte> frame, int bodyLength, ushort sequence, int protoId)
    {
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)(bodyLength + 4));
        BinaryPrimitives.WriteUInt16BigEndian(frame[2..], sequence);
        BinaryPrimitives.WriteUInt16BigEndian(frame[4..], (ushort)protoId);
    }
}
