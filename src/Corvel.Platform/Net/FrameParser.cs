using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Corvel.Core;

/// <summary>
/// Turns the byte stream of the game connection into complete messages. Frames may be cut anywhere and
/// several may share one chunk; the parser keeps its place between chunks. Every head is checked: a bad one
/// closes the parser, gives back what it held and is reported once through <see cref="OnProtocolError"/>.
/// </summary>
public sealed class FrameParser
{
    public const int headLength = NetFrame.HeadLength;

    public ProtoState protoState = ProtoState.head;
    readonly byte[] headBuffer = new byte[headLength];
    int headAndBodyBufferOffset;
    int bodyLength;
    int protoID;
    int maxPackCount;
    int currentPackIndex;
    BodyBufCombiner bodyBufCombiner;
    // A joined message grew past the limit: its remaining parts are read past, not kept.
    bool skipping;

    /// <summary>Where complete messages go.</summary>
    public MessageReceive? OnMessageReceived;
    /// <summary>Told once, with the reason, when the stream turns out malformed.</summary>
    public Action<string>? OnProtocolError;

    public FrameParser(MessageReceive? onMessageReceived = null)
    {
        OnMessageReceived = onMessageReceived;
    }

    public bool IsClosed => protoState == ProtoState.close;

    /// <summary>Consumes one chunk of the stream.</summary>
    public void HandleData(ReadOnlySpan<byte> data)
    {
        int offset = 0;
        while (protoState != ProtoState.close)
        {
            if (protoState == ProtoState.head && headAndBodyBufferOffset == 0 && !bodyBufCombiner.IsActive && !skipping)
            {
                offset = TakeWholeFrames(data, offset);
                if (offset >= data.Length || protoState == ProtoState.close) return;
            }
            if (protoState == ProtoState.head)
            {
                int need = headLength - headAndBodyBufferOffset;
                int available = data.Length - offset;
                if (available < need)
                {
                    data.Slice(offset, available).CopyTo(headBuffer.AsSpan(headAndBodyBufferOffset));
                    headAndBodyBufferOffset += available;
                    return;
                }
                data.Slice(offset, need).CopyTo(headBuffer.AsSpan(headAndBodyBufferOffset));
                offset += need;
                headAndBodyBufferOffset = headLength;
                if (!ReadHead()) return;
                protoState = ProtoState.body;
            }

            // Body: an empty one completes at once, also at the very end of a chunk.
            int remaining = bodyLength - (headAndBodyBufferOffset - headLength);
            int left = data.Length - offset;
            if (left < remaining)
            {
                if (left > 0)
                {
                    if (!skipping) bodyBufCombiner.WriteBytes(data.Slice(offset, left), headAndBodyBufferOffset - headLength);
                    headAndBodyBufferOffset += left;
                }
                return;
            }
            if (remaining > 0)
            {
                if (!skipping) bodyBufCombiner.WriteBytes(data.Slice(offset, remaining), headAndBodyBufferOffset - headLength);
                offset += remaining;
            }
            bodyLength = 0;
            headAndBodyBufferOffset = 0;
            protoState = ProtoState.head;
            if (skipping)
            {
                if (currentPackIndex == maxPackCount) skipping = false;
                if (offset >= data.Length) return;
                continue;
            }
            bodyBufCombiner.EndPart();
            if (bodyBufCombiner.IsAllPkgsComplete())
            {
                var body = bodyBufCombiner.OutputData();
                bodyBufCombiner = default;
                var receiver = OnMessageReceived;
                if (receiver != null) receiver(protoID, body);
                else ByteArrayPool.Recycle(body);
            }
            if (offset >= data.Length) return;
        }
    }

    /// <summary>
    /// Unsplit frames lying whole in the chunk, read in place: the head is checked where it lies and the body copied
    /// once into its pooled array. Stops at anything else (a cut frame, a part of a longer message, a bad head),
    /// which the general path then takes from the returned offset.
    /// </summary>
    int TakeWholeFrames(ReadOnlySpan<byte> data, int offset)
    {
        // The pool's owner check once per chunk, not once per frame.
        var owned = ByteArrayPool.OwnedHere;
        while (data.Length - offset >= headLength)
        {
            ReadOnlySpan<byte> head = data.Slice(offset, headLength);
            int length = BinaryPrimitives.ReadUInt16BigEndian(head);
            // Part 1 of 1 in one compare.
            if (BinaryPrimitives.ReadUInt16LittleEndian(head.Slice(4)) != 0x0101 || length < 4) return offset;
            int n = length - 4;
            if (data.Length - offset - headLength < n) return offset;
            int id = BinaryPrimitives.ReadUInt16BigEndian(head.Slice(2));
            byte[] body = ByteArrayPool.Get(owned, n);
            CopyBody(data.Slice(offset + headLength, n), body);
            offset += headLength + n;
            protoID = id;
            maxPackCount = 1;
            currentPackIndex = 1;
            var receiver = OnMessageReceived;
            if (receiver != null) receiver(id, body);
            else ByteArrayPool.Recycle(body);
            if (protoState != ProtoState.head) return offset;
        }
        return offset;
    }

    // Most bodies are a few dozen bytes: two overlapping wide moves instead of a call. The slice is the body's length.
    static void CopyBody(ReadOnlySpan<byte> from, byte[] body)
    {
        int n = from.Length;
        if (n >= 16 && n <= 32)
        {
            ref byte src = ref MemoryMarshal.GetReference(from);
            ref byte dst = ref MemoryMarshal.GetArrayDataReference(body);
            Vector128<byte> head = Unsafe.ReadUnaligned<Vector128<byte>>(ref src);
            Vector128<byte> tail = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref src, n - 16));
            Unsafe.WriteUnaligned(ref dst, head);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref dst, n - 16), tail);
        }
        else from.CopyTo(body);
    }

    /// <summary>Checks the collected head and starts its part; false when the stream is bad.</summary>
    bool ReadHead()
    {
        int length = BinaryPrimitives.ReadUInt16BigEndian(headBuffer);
        int id = BinaryPrimitives.ReadUInt16BigEndian(headBuffer.AsSpan(2));
        int count = headBuffer[4];
        int index = headBuffer[5];

        if (length < 4) return Fail("length {0} below 4", length, 0, id);
        if (index < 1 || index > count) return Fail("part {0} of {1}", index, count, id);
        int partLength = length - 4;
        if (index == 1)
        {
            // A new message replaces one whose last part never came.
            skipping = false;
            bodyBufCombiner.Release();
            bodyBufCombiner = new BodyBufCombiner(partLength, count);
        }
        else if (skipping)
        {
            if (currentPackIndex != index - 1 || maxPackCount != count)
                return Fail("part {0} of {1} does not continue a message", index, count, id);
        }
        else
        {
            if (!bodyBufCombiner.IsActive || bodyBufCombiner.currentIndex != index - 1 || bodyBufCombiner.maxCount != count)
                return Fail("part {0} of {1} does not continue a message", index, count, id);
            if (bodyBufCombiner.TotalLength + partLength > NetFrame.MaxJoinedBody)
            {
                // The heads are sound, only the message is too long for a body: it is dropped as its parts arrive,
                // and the connection goes on with the next message.
                bodyBufCombiner.Release();
                bodyBufCombiner = default;
                skipping = true;
                CustomDebug.LogError("joined message " + id + " over " + NetFrame.MaxJoinedBody + " bytes, dropped");
            }
            else bodyBufCombiner.Add(partLength, index);
        }
        bodyLength = partLength;
        protoID = id;
        maxPackCount = count;
        currentPackIndex = index;
        return true;
    }

    bool Fail(string what, int a, int b, int id)
    {
        Close();
        OnProtocolError?.Invoke("bad frame head, message " + id + ": " + string.Format(what, a, b));
        return false;
    }

    /// <summary>Stops parsing for good and gives back a message being joined.</summary>
    public void Close()
    {
        protoState = ProtoState.close;
        skipping = false;
        bodyBufCombiner.Release();
        bodyBufCombiner = default;
        headAndBodyBufferOffset = 0;
        bodyLength = 0;
    }

    public int MaxPackCount => maxPackCount;
    public int CurrentPackIndex => currentPackIndex;
}
