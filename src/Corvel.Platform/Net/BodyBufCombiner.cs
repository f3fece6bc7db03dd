namespace Corvel.Core;

/// <summary>
/// Joins the parts of one received message, copying each part once: every part is written straight from the
/// stream into the joined body. Its length is taken from the first head (part length × part count, as a server
/// that cuts equal parts sends them) and made exact when the last head shows the real total; only a wrong guess
/// moves the parts received so far. An unsplit message keeps the very array its body was read into. All arrays
/// come from <see cref="ByteArrayPool"/>.
/// </summary>
internal struct BodyBufCombiner
{
    public int maxCount;
    public int currentIndex;
    /// <summary>The array the current part is written into: the joined body itself, null between parts.</summary>
    public byte[]? bodyBuffer;
    /// <summary>The joined body; exactly its length once the last part has begun.</summary>
    public byte[]? outputBuffer;
    int joinedLength;
    int partLength;

    public BodyBufCombiner(int buffLength, int mc)
    {
        maxCount = mc;
        currentIndex = 1;
        joinedLength = 0;
        partLength = buffLength;
        long guess = mc <= 1 ? buffLength : (long)buffLength * mc;
        outputBuffer = ByteArrayPool.Get(guess > NetFrame.MaxJoinedBody ? buffLength : (int)guess);
        bodyBuffer = outputBuffer;
    }

    public readonly bool IsActive => outputBuffer != null;

    /// <summary>Bytes joined so far plus the length of the part being received.</summary>
    public readonly int TotalLength => joinedLength + partLength;

    /// <summary>Starts the next part of the message.</summary>
    public void Add(int buffLength, int index)
    {
        currentIndex = index;
        partLength = buffLength;
        int need = joinedLength + buffLength;
        int have = outputBuffer?.Length ?? 0;
        if (index == maxCount)
        {
            if (need != have) Resize(need);
        }
        else if (need > have)
        {
            // A longer part than the first: room for the rest at this length, within the joined limit.
            long rest = need + (long)buffLength * (maxCount - index);
            Resize(rest > NetFrame.MaxJoinedBody ? Math.Max(need, NetFrame.MaxJoinedBody) : (int)rest);
        }
        bodyBuffer = outputBuffer;
    }

    /// <summary>Bytes of the current part, at <paramref name="offset"/> within the part.</summary>
    public readonly void WriteBytes(ReadOnlySpan<byte> data, int offset) => data.CopyTo(bodyBuffer.AsSpan(joinedLength + offset));

    /// <summary>The current part is complete.</summary>
    public void EndPart()
    {
        joinedLength += partLength;
        partLength = 0;
        bodyBuffer = null;
    }

    public readonly bool IsAllPkgsComplete() => maxCount == currentIndex;

    /// <summary>Hands the joined body over and forgets it.</summary>
    public byte[] OutputData()
    {
        var output = outputBuffer ?? Array.Empty<byte>();
        if (output.Length != joinedLength)
        {
            // Only a message that ended before its last part could get here; hand over what was joined.
            output = CombineOldAndBodyBuffer(output, joinedLength);
        }
        outputBuffer = null;
        bodyBuffer = null;
        return output;
    }

    /// <summary>Gives back what a message that will never complete holds.</summary>
    public void Release()
    {
        ByteArrayPool.Recycle(outputBuffer);
        bodyBuffer = null;
        outputBuffer = null;
        maxCount = currentIndex = joinedLength = partLength = 0;
    }

    void Resize(int length)
    {
        outputBuffer = outputBuffer == null ? ByteArrayPool.Get(length) : CombineOldAndBodyBuffer(outputBuffer, joinedLength, length);
    }

    /// <summary>A pooled array of <paramref name="length"/> bytes holding the first <paramref name="keep"/> bytes of <paramref name="old"/>, which goes back.</summary>
    static byte[] CombineOldAndBodyBuffer(byte[] old, int keep, int length = -1)
    {
        if (length < 0) length = keep;
        var joined = ByteArrayPool.Get(length);
        old.AsSpan(0, keep).CopyTo(joined);
        ByteArrayPool.Recycle(old);
        return joined;
    }
}
