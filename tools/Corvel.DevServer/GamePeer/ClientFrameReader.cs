/*
 * Rebuilds whole messages from bytes that arrive in arbitrary pieces: Feed fills the head, then a
 * body of the size the head gives, and appends each finished message to the caller's list. The
 * partial head and body stay in fields between calls, so one reader belongs to one stream and its
 * pieces must be fed in order. A malformed length stops it for good, since nothing clears Error.
 */
using System.Buffers.Binary;

namespace Corvel.DevServer.GamePeer;

/// <summary>Reads the client's frames from the stream of binary WebSocket messages, cut anywhere.</summary>
public sealed class ClientFrameReader
{
    readonly byte[] head = new byte[PeerFrames.HeadLength];
    int headCount;
    byte[]? body;
    int bodyCount;
    ushort sequence;
    int id;

    /// <summary>Set when a head was malformed; no more frames are read.</summary>
    public string? Error { get; private set; }

    public void Feed(ReadOnlySpan<byte> data, List<PeerMessage> output)
    {
        while (Error == null && (data.Length > 0 || (body != null && bodyCount == body.Length)))
        {
            if (body == null)
            {
                int n = Math.Min(PeerFrames.HeadLength - headCount, data.Length);
                data[..n].CopyTo(head.AsSpan(headCount));
                headCount += n;
                data = data[n..];
                if (headCount < PeerFrames.HeadLength) return;
                int length = BinaryPrimitives.ReadUInt16BigEndian(head);
                if (length < 4)
                {
                    Error = "client frame length " + length + " below 4";
                    return;
                }
                sequence = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(2));
                id = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
                // The length counts the sequence and id but not itself: 10 means 6 body bytes, and
                // 4 an empty body, which goes out in this same pass.
                body = new byte[length - 4];
                bodyCount = 0;
            }
            int take = Math.Min(body.Length - bodyCount, data.Length);
            data[..take].CopyTo(body.AsSpan(bodyCount));
            bodyCount += take;
            data = data[take..];
            if (bodyCount < body.Length) return;
            output.Add(new PeerMessage(sequence, id, body));
            body = null;
            headCount = 0;
        }
    }
}
