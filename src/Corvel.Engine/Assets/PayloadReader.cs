/*
 * Steps through a byte span with a single position that successful reads move forward. Each Try
 * method tests the bytes left before it touches the data and returns false instead of throwing. A
 * failed read may already have moved the position, so callers should give up rather than retry.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvel.Engine;

/// <summary>Reads little-endian numbers and texts from a payload, trusting no length: every read is checked.</summary>
internal ref struct PayloadReader
{
    private readonly ReadOnlySpan<byte> data;
    private int at;

    public PayloadReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        at = 0;
    }

    public readonly int Remaining => data.Length - at;

    public readonly int Position => at;

    public bool TryU8(out byte v)
    {
        v = 0;
        if (Remaining < 1)
        {
            return false;
        }

        v = data[at++];
        return true;
    }

    public bool TryU16(out ushort v)
    {
        v = 0;
        if (Remaining < 2)
        {
            return false;
        }

        v = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
        at += 2;
        return true;
    }

    public bool TryU32(out uint v)
    {
        v = 0;
        if (Remaining < 4)
        {
            return false;
        }

        v = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
        at += 4;
        return true;
    }

    /// <summary>A finite float.</summary>
    public bool TryF32(out float v)
    {
        v = 0;
        if (Remaining < 4)
        {
            return false;
        }

        v = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        at += 4;
        // NaN and infinity return false after their 4 bytes are consumed, and v still holds them,
        // so go by the result.
        return float.IsFinite(v);
    }

    public bool TryText(out string s)
    {
        s = "";
        // The u16 prefix counts bytes, not characters: "é" has length 2.
        if (!TryU16(out var n) || Remaining < n)
        {
            return false;
        }

        try
        {
            // The second argument makes invalid UTF-8 throw instead of yielding replacement
            // characters.
            s = new UTF8Encoding(false, true).GetString(data.Slice(at, n));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        at += n;
        return true;
    }
}
