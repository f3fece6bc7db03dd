namespace Corvel.Core;

/// <summary>
/// Joins the parts of one received message. An unsplit message keeps the very array its body was read into;
/// only split messages are copied. All arrays come from <see cref="ByteArrayPool"/>.
/// </summary>
public struct BodyBufCombiner
{
    public int maxCount;
    public int currentIndex;
    /// <summary>The part being received, exactly its body length.</summary>
    public byte[]? bodyBuffer;
    /// <summary>The body joined from the parts completed so far.</summary>
    public byte[]? outputBuffer;

    public BodyBufCombiner(int buffLength, int mc)
    {
        maxCount = mc;
        currentIndex = 1;
        bodyBuffer = ByteArrayPool.Get(buffLength);
        outputBuffer = null;
    }

    public readonly bool IsActive => bodyBuffer != null || outputBuffer != null;

    /// <summary>Bytes joined so far plus the length of the part being received.</summary>
    public readonly int TotalLength => (outputBuffer?.Length ?? 0) + (bodyBuffer?.Length ?? 0);

    /// <summary>Starts the next part of the message.</summary>
    public void Add(int buffLength, int index)
    {
        currentIndex = index;
        bodyBuffer = ByteArrayPool.Get(buffLength);
    }

    public readonly void WriteBytes(ReadOnlySpan<byte> data, int offset) => data.CopyTo(bodyBuffer.AsSpan(offset));

    /// <summary>The current part is complete: append it to the joined body.</summary>
    public void EndPart()
    {
        outputBuffer = CombineOldAndBodyBuffer(outputBuffer, bodyBuffer!);
        bodyBuffer = null;
    }

    public readonly bool IsAllPkgsComplete() => maxCount == currentIndex;

    /// <summary>Hands the joined body over and forgets it.</summary>
    public byte[] OutputData()
    {
        var output = outputBuffer ?? Array.Empty<byte>();
        outputBuffer = null;
        bodyBuffer = null;
        return output;
    }

    /// <summary>Gives back what a message that will never complete holds.</summary>
    public void Release()
    {
        ByteArrayPool.Recycle(bodyBuffer);
        ByteArrayPool.Recycle(outputBuffer);
        bodyBuffer = null;
        outputBuffer = null;
        maxCount = currentIndex = 0;
    }

    static byte[] CombineOldAndBodyBuffer(byte[]? first, byte[] second)
    {
        if (first == null) return second;
        if (second.Length == 0) return first;
        if (first.Length == 0) return second;
        var joined = ByteArrayPool.Get(first.Length + second.Length);
        Buffer.BlockCopy(first, 0, joined, 0, first.Length);
        Buffer.BlockCopy(second, 0, joined, first.Length, second.Length);
        ByteArrayPool.Recycle(first);
        ByteArrayPool.Recycle(second);
        return joined;
    }
}
