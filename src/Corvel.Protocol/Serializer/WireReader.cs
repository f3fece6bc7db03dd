using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ProtoBuf;

namespace Corvel.Core;

/// <summary>
/// Reads proto2 fields from a body span. A codec reads between a position and the end of the current message, both
/// in its own locals, and each helper advances the position it is handed; a nested message's end is its length past
/// the position. Reading past the end, a malformed varint, a length beyond the end, nesting deeper than
/// <see cref="WireFormat.MaxDepth"/> or a known field with the wrong wire type raise a <see cref="ProtoException"/>.
/// </summary>
/// <remarks>
/// The position lives in the codec's locals rather than in a reader struct: a field kept in memory would be stored
/// and read back on every byte, since the compiler cannot tell it from the message fields being set.
/// Every helper takes an end within the body and a position from 0 to that end: a codec checks both once when it
/// enters a message (<see cref="CheckRange"/>), a nested message's end lies within its parent's, and no helper moves
/// the position past the end it was given. The key and varint readers therefore test the position only against the
/// end, and read the byte there without a second bounds check.
/// </remarks>
internal static class WireReader
{
    /// <summary>Checks the range a codec is asked to read: a position from 0 to the end, the end within the body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CheckRange(ReadOnlySpan<byte> b, int p, int end)
    {
        if ((uint)p > (uint)end || (uint)end > (uint)b.Length) throw BadRange(p, end, b.Length);
    }

    static ArgumentOutOfRangeException BadRange(int p, int end, int length) =>
        new(nameof(end), "reading from " + p + " to " + end + " in a body of " + length + " bytes");

    // The byte at q, which the caller has checked against an end within the body.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint At(ReadOnlySpan<byte> b, int q) => Unsafe.Add(ref MemoryMarshal.GetReference(b), (nint)(uint)q);

    /// <summary>The next field key; the caller checked that the message has bytes left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Key(ReadOnlySpan<byte> b, ref int p, int end)
    {
        int q = p;
        uint k = At(b, q);
        // One byte, field numbers 1 to 15: one unsigned compare.
        if (k - 8 < 0x78)
        {
            p = q + 1;
            return k;
        }
        // Field numbers 16 to 2047 take two bytes (messages with many fields use them for most).
        if (k >= 0x80 && q + 1 < end)
        {
            uint c = At(b, q + 1);
            if (c - 1 < 0x7F)
            {
                p = q + 2;
                return (k & 0x7F) | (c << 7);
            }
        }
        var (v, next) = KeySlow(b, q, end);
        p = next;
        return v;
    }

    static (uint, int) KeySlow(ReadOnlySpan<byte> b, int p, int end)
    {
        var (k, next) = VarintSlow(b, p, end);
        if (k > uint.MaxValue || (k >> 3) == 0) throw new ProtoException("invalid field key at " + p);
        return ((uint)k, next);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint UInt32(ReadOnlySpan<byte> b, ref int p, int end) => (uint)Varint(b, ref p, end);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Int32(ReadOnlySpan<byte> b, ref int p, int end) => (int)Varint(b, ref p, end);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong UInt64(ReadOnlySpan<byte> b, ref int p, int end) => Varint64(b, ref p, end);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Int64(ReadOnlySpan<byte> b, ref int p, int end) => (long)Varint64(b, ref p, end);

    /// <summary>
    /// The varint of a 64-bit field: times, ids and amounts that mostly take five bytes or more, read by one load of
    /// eight bytes in place rather than by a call. Small values still take the one-byte compare.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ulong Varint64(ReadOnlySpan<byte> b, ref int p, int end)
    {
        int q = p;
        if (q < end)
        {
            uint v = At(b, q);
            if (v < 0x80)
            {
                p = q + 1;
                return v;
            }
            // Eight bytes loaded from q, or near the body's end (where a time often stands last) its last eight
            // shifted down: never past the body. The varint itself must end within the message, else the
            // out-of-line path reports it.
            int length = b.Length;
            if (length >= 8)
            {
                int at = Math.Min(q, length - 8);
                ulong w = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref MemoryMarshal.GetReference(b), (nint)(uint)at));
                if (!BitConverter.IsLittleEndian) w = BinaryPrimitives.ReverseEndianness(w);
                w >>= (q - at) << 3;
                ulong stops = ~w & 0x8080808080808080UL;
                if (stops != 0)
                {
                    int bits = BitOperations.TrailingZeroCount(stops) + 1;
                    int stop = q + (bits >> 3);
                    if (stop <= end)
                    {
                        p = stop;
                        return Compact(w & (ulong.MaxValue >> (64 - bits)));
                    }
                }
            }
        }
        var (value, next) = VarintLong(b, q, end);
        p = next;
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ulong Varint(ReadOnlySpan<byte> b, ref int p, int end)
    {
        int q = p;
        if (q < end)
        {
            uint v = At(b, q);
            if (v < 0x80)
            {
                p = q + 1;
                return v;
            }
            // Two and three bytes (numbers up to 2,097,151: ids, skill ids, amounts) by one more compare each:
            // shorter than the wide path's chain of shifts, and no call.
            if (q + 1 < end)
            {
                uint c = At(b, q + 1);
                if (c < 0x80)
                {
                    p = q + 2;
                    return (v & 0x7F) | (c << 7);
                }
                if (q + 2 < end)
                {
                    uint d = At(b, q + 2);
                    if (d < 0x80)
                    {
                        p = q + 3;
                        return (v & 0x7F) | ((c & 0x7F) << 7) | (d << 14);
                    }
                }
            }
        }
        // Longer ones out of line, by value: inlined into a record's run of fields, this path would spend the
        // compiler's inlining budget well before the run ends, and the readers past that point would become calls
        // that keep the position in memory.
        var (value, next) = VarintLong(b, q, end);
        p = next;
        return value;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static (ulong, int) VarintLong(ReadOnlySpan<byte> b, int q, int end)
    {
        // Ids and times run up to eight bytes: one load and a few shifts, no loop. The load may reach past the
        // message (never past the body: near its end the body's last eight bytes are loaded and shifted down); the
        // varint itself must end within the message, else the slow path reports it.
        int length = b.Length;
        if (q < end && length >= 8 && (uint)q < (uint)length)
        {
            int at = Math.Min(q, length - 8);
            ulong w = Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref MemoryMarshal.GetReference(b), at));
            if (!BitConverter.IsLittleEndian) w = BinaryPrimitives.ReverseEndianness(w);
            w >>= (q - at) << 3;
            ulong stops = ~w & 0x8080808080808080UL;
            int bits = BitOperations.TrailingZeroCount(stops) + 1;
            int stop = q + (bits >> 3);
            if (stops != 0 && stop <= end) return (Compact(w & (ulong.MaxValue >> (64 - bits))), stop);
        }
        return VarintSlow(b, q, end);
    }

    // The seven payload bits of each of up to eight varint bytes, packed together: pairs, then quads, then the whole.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static ulong Compact(ulong w)
    {
        w &= 0x7F7F7F7F7F7F7F7FUL;
        w = (w & 0x007F007F007F007FUL) | ((w & 0x7F007F007F007F00UL) >> 1);
        w = (w & 0x00003FFF00003FFFUL) | ((w & 0x3FFF00003FFF0000UL) >> 2);
        return (w & 0x000000000FFFFFFFUL) | ((w & 0x0FFFFFFF00000000UL) >> 4);
    }

    // Value and position come back in registers.
    static (ulong, int) VarintSlow(ReadOnlySpan<byte> b, int start, int end)
    {
        if (end - start >= 10)
        {
            // Room for the longest varint: no end check per byte.
            ref byte at = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(b.Slice(start, 10));
            ulong v = at;
            if (v < 0x80) return (v, start + 1);
            v &= 0x7F;
            for (int i = 1; i < 9; i++)
            {
                ulong next = Unsafe.Add(ref at, i);
                v |= (next & 0x7F) << (7 * i);
                if (next < 0x80) return (v, start + i + 1);
            }
            ulong last = Unsafe.Add(ref at, 9);
            if (last > 1) throw new ProtoException("varint too long at " + start);
            return (v | last << 63, start + 10);
        }
        ulong result = 0;
        int shift = 0;
        int p = start;
        while (true)
        {
            if (p >= end) throw Truncated(start);
            byte v = b[p++];
            if (shift == 63 && v > 1) throw new ProtoException("varint too long at " + start);
            result |= (ulong)(v & 0x7F) << shift;
            if (v < 0x80) break;
            shift += 7;
            if (shift > 63) throw new ProtoException("varint too long at " + start);
        }
        return (result, p);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Float(ReadOnlySpan<byte> b, ref int p, int end)
    {
        int q = p;
        if (end - q < 4) throw Truncated(q);
        // The end lies within the body: no second bounds check.
        uint bits = Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref MemoryMarshal.GetReference(b), (nint)(uint)q));
        if (!BitConverter.IsLittleEndian) bits = BinaryPrimitives.ReverseEndianness(bits);
        p = q + 4;
        return BitConverter.UInt32BitsToSingle(bits);
    }

    /// <summary>A length prefix, checked against what is left of the current message.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Length(ReadOnlySpan<byte> b, ref int p, int end)
    {
        ulong n = Varint(b, ref p, end);
        if (n > (ulong)(end - p)) throw LengthPastEnd(n, p);
        return (int)n;
    }

    static ProtoException LengthPastEnd(ulong n, int p) => new("length " + n + " at " + p + " runs past the end of its message");

    // The helpers that take the position by reference are all inlined: a call that took its address would keep the
    // codec's position in memory for the whole of its loop. What is not inlined takes and returns it by value.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static string String(ReadOnlySpan<byte> b, ref int p, int end)
    {
        int n = Length(b, ref p, end);
        int q = p;
        p = q + n;
        return n == 0 ? "" : Utf8(b, q, n);
    }

    // Out of line: inlined, the decoder's pinned locals would be cleared on entry to every record with a string.
    // Names and keys are mostly ASCII, whose UTF-16 is each byte widened: one pass, no validation of sequences. Any
    // other text decodes as the codec's own does (invalid bytes become U+FFFD).
    [MethodImpl(MethodImplOptions.NoInlining)]
    static string Utf8(ReadOnlySpan<byte> b, int at, int n)
    {
        var bytes = b.Slice(at, n);
        if (System.Text.Ascii.IsValid(bytes)) return string.Create(n, bytes, static (chars, ascii) => System.Text.Ascii.ToUtf16(ascii, chars, out _));
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static byte[] Bytes(ReadOnlySpan<byte> b, ref int p, int end)
    {
        int n = Length(b, ref p, end);
        int q = p;
        p = q + n;
        return n == 0 ? Array.Empty<byte>() : Copy(b, q, n);
    }

    static byte[] Copy(ReadOnlySpan<byte> b, int at, int n) => b.Slice(at, n).ToArray();

    // By value and out of line, for the reading loop's cases (fields out of their number order, lists): the run of
    // fields in order inlines its readers; these keep the loop small and never take the position's address.

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (int, int) Int32At(ReadOnlySpan<byte> b, int p, int end) => ((int)Varint(b, ref p, end), p);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (uint, int) UInt32At(ReadOnlySpan<byte> b, int p, int end) => ((uint)Varint(b, ref p, end), p);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (long, int) Int64At(ReadOnlySpan<byte> b, int p, int end) => ((long)Varint64(b, ref p, end), p);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (ulong, int) UInt64At(ReadOnlySpan<byte> b, int p, int end) => (Varint64(b, ref p, end), p);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (float, int) FloatAt(ReadOnlySpan<byte> b, int p, int end) => (Float(b, ref p, end), p);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (string, int) StringAt(ReadOnlySpan<byte> b, int p, int end) => (String(b, ref p, end), p);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (byte[], int) BytesAt(ReadOnlySpan<byte> b, int p, int end) => (Bytes(b, ref p, end), p);

    /// <summary>Enters a nested message at <paramref name="depth"/> + 1: returns its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Nested(ReadOnlySpan<byte> b, ref int p, int end, int depth)
    {
        int n = Length(b, ref p, end);
        if (depth + 1 > WireFormat.MaxDepth) throw TooDeep();
        return p + n;
    }

    static ProtoException TooDeep() => new("messages nest deeper than " + WireFormat.MaxDepth);

    /// <summary>A packed run of a repeated field: returns its end, to read up to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Packed(ReadOnlySpan<byte> b, ref int p, int end)
    {
        int n = Length(b, ref p, end);
        return p + n;
    }

    /// <summary>
    /// How many fields with <paramref name="key"/> the message holds from <paramref name="p"/> (a key's start) to
    /// <paramref name="end"/>: the size to give a repeated field's list before it is filled. Counting never throws; it
    /// stops at anything it cannot step over (the read itself reports that), so the count is then a lower bound.
    /// </summary>
    public static int Count(ReadOnlySpan<byte> b, int p, int end, uint key)
    {
        if ((uint)end > (uint)b.Length || (uint)p > (uint)end) return 1;
        int n = 0;
        // Writers put a list's items in a row: while the next key is the list's own one-byte key, only the lengths
        // (or the varints' last bytes) are read, without a check per byte beyond the message's end. The rest of the
        // message, and any other key, goes to the general scan.
        if (key < 0x80 && (key & 7) == WireFormat.LengthDelimited)
        {
            ref byte at = ref MemoryMarshal.GetReference(b);
            while (p < end && Unsafe.Add(ref at, (nint)(uint)p) == key)
            {
                int q = p + 1;
                if (q >= end) break;
                uint len = Unsafe.Add(ref at, (nint)(uint)q);
                q++;
                if (len >= 0x80)
                {
                    if (q >= end) break;
                    uint c = Unsafe.Add(ref at, (nint)(uint)q);
                    if (c >= 0x80) break;
                    len = (len & 0x7F) | (c << 7);
                    q++;
                }
                if (len > (uint)(end - q)) break;
                p = q + (int)len;
                n++;
            }
            if (p >= end) return Math.Max(n, 1);
        }
        else if (key < 0x80 && (key & 7) == WireFormat.Varint)
        {
            // A list of numbers in a row: a varint ends at its first byte below 0x80.
            ref byte at = ref MemoryMarshal.GetReference(b);
            while (p < end && Unsafe.Add(ref at, (nint)(uint)p) == key)
            {
                int q = p + 1;
                while (q < end && Unsafe.Add(ref at, (nint)(uint)q) >= 0x80) q++;
                if (q >= end) break;
                p = q + 1;
                n++;
            }
            if (p >= end) return Math.Max(n, 1);
        }
        return Math.Max(n + CountFrom(b, p, end, key), 1);
    }

    // Counts from a key's start; stops at anything it cannot step over.
    static int CountFrom(ReadOnlySpan<byte> b, int p, int end, uint key)
    {
        int n = 0;
        while (p < end)
        {
            uint k = b[p++];
            if (k >= 0x80)
            {
                k &= 0x7F;
                for (int shift = 7; ; shift += 7)
                {
                    if (p >= end || shift > 28) return n;
                    uint c = b[p++];
                    k |= (c & 0x7F) << shift;
                    if (c < 0x80) break;
                }
            }
            if (k == key) n++;
            switch (k & 7)
            {
                case WireFormat.Varint:
                    while (p < end && b[p] >= 0x80) p++;
                    p++;
                    break;
                case WireFormat.Fixed64:
                    p += 8;
                    break;
                case WireFormat.Fixed32:
                    p += 4;
                    break;
                case WireFormat.LengthDelimited:
                {
                    ulong len = 0;
                    for (int shift = 0; ; shift += 7)
                    {
                        if (p >= end || shift > 28) return n;
                        uint c = b[p++];
                        len |= (ulong)(c & 0x7F) << shift;
                        if (c < 0x80) break;
                    }
                    if (len > (ulong)(end - p)) return n;
                    p += (int)len;
                    break;
                }
                default:
                    return n;
            }
        }
        return n;
    }

    /// <summary>How many varints a packed run from <paramref name="p"/> to <paramref name="stop"/> holds (its bytes below 0x80).</summary>
    public static int CountVarints(ReadOnlySpan<byte> b, int p, int stop)
    {
        int n = 0;
        if ((uint)stop > (uint)b.Length) return 0;
        for (; p < stop; p++)
        {
            if (b[p] < 0x80) n++;
        }
        return n;
    }

    /// <summary>A known field number with a wire type its declared type cannot have; <paramref name="keyStart"/> is where its key began.</summary>
    public static ProtoException WrongWireType(uint key, int keyStart) =>
        new("field " + (key >> 3) + " has wire type " + (key & 7) + " at " + keyStart);

    /// <summary>
    /// Skips a field the message does not declare and keeps its bytes (from its key at <paramref name="keyStart"/>),
    /// to be written back; returns the position after it.
    /// </summary>
    public static int Unknown(ReadOnlySpan<byte> b, int keyStart, int p, int end, int depth, uint key, IExtensible message)
    {
        p = Skip(b, keyStart, p, end, depth, key, 0);
        var ext = message.GetExtensionObject(true);
        var s = ext.BeginAppend();
        bool commit = false;
        try
        {
            s.Write(b[keyStart..p]);
            commit = true;
        }
        finally
        {
            ext.EndAppend(s, commit);
        }
        return p;
    }

    static int Skip(ReadOnlySpan<byte> b, int keyStart, int p, int end, int depth, uint key, int groups)
    {
        switch ((int)(key & 7))
        {
            case WireFormat.Varint: return VarintSlow(b, p, end).Item2;
            case WireFormat.Fixed64: return Advance(p, end, 8);
            case WireFormat.LengthDelimited:
            {
                int n = Length(b, ref p, end);
                return p + n;
            }
            case WireFormat.Fixed32: return Advance(p, end, 4);
            case WireFormat.StartGroup:
                if (depth + groups + 1 > WireFormat.MaxDepth) throw new ProtoException("groups nest deeper than " + WireFormat.MaxDepth);
                while (true)
                {
                    if (p >= end) throw Truncated(p);
                    int innerStart = p;
                    var (inner, next) = KeySlow(b, p, end);
                    p = next;
                    if ((inner & 7) == WireFormat.EndGroup)
                    {
                        if ((inner >> 3) != (key >> 3)) throw new ProtoException("group " + (key >> 3) + " closed by " + (inner >> 3));
                        return p;
                    }
                    p = Skip(b, innerStart, p, end, depth, inner, groups + 1);
                }
            default:
                throw new ProtoException("field " + (key >> 3) + " has wire type " + (key & 7) + " at " + keyStart);
        }
    }

    static int Advance(int p, int end, int n)
    {
        if (n > end - p) throw Truncated(p);
        return p + n;
    }

    static ProtoException Truncated(int at) => new("body cut short at " + at);
}
