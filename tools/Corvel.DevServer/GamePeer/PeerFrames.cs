using System.Buffers.Binary;

namespace Corvel.DevServer.GamePeer;

/// <summary>
/// The server's side of the game connection's frames. To the client: length (part + 4), id,
/// part count, part index, part. From the client: length (body + 4), sequence number, id, body.
/// </summary>
public static class PeerFrames
{
    public const int HeadLength = 6;
    public const int MaxPart = ushort.MaxValue - 4;

    /// <summary>The frames of one message, split into parts of at most <paramref name="maxPart"/> bytes.</summary>
    public static List<byte[]> ServerFrames(int id, ReadOnlySpan<byte> body, int maxPart = MaxPart)
    {
        if (maxPart < 1 || maxPart > MaxPart) throw new ArgumentOutOfRangeException(nameof(maxPart));
        int count = Math.Max(1, (body.Length + maxPart - 1) / maxPart);
        if (count > byte.MaxValue) throw new ArgumentException("message needs more than 255 parts", nameof(body));
        var frames = new List<byte[]>(count);
        for (int i = 0; i < count; i++)
        {
            int start = i * maxPart;
            int n = Math.Min(maxPart, body.Length - start);
            frames.Add(ServerFrame(id, count, i + 1, body.Slice(start, Math.Max(0, n))));
        }
        return frames;
    }

    public static byte[] ServerFrame(int id, int count, int index, ReadOnlySpan<byte> part)
    {
        var frame = new byte[HeadLength + part.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)(part.Length + 4));
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(2), (ushort)id);
        frame[4] = (byte)count;
        frame[5] = (byte)index;
        part.CopyTo(frame.AsSpan(HeadLength));
        return frame;
    }

    /// <summary>A client frame, as the client writes it (for tests that talk to the peer directly).</summary>
    public static byte[] ClientFrame(ushort sequence, int id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[HeadLength + body.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, (ushort)(body.Length + 4));
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(2), sequence);
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), (ushort)id);
        body.CopyTo(frame.AsSpan(HeadLength));
        return frame;
    }
}
