using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>
/// Writes proto2 fields into a span sized by the length pass; nested and string lengths come from the
/// lengths that pass recorded, in the same pre-order.
/// </summary>
/// <remarks>
/// The codecs write through the static helpers with the span and the position in locals, each helper returning the
/// position after what it wrote: a position kept in this struct would go through memory on every byte, since the
/// compiler cannot tell the span's stores from a store to the field. The struct carries the recorded lengths across
/// nested messages and the position between codecs.
/// </remarks>
public ref struct WireWriter
{
    readonly Span<byte> buffer;
    readonly int[] lengths;
    int position;
    int next;

    public WireWriter(Span<byte> buffer, int[] lengths)
    {
        this.buffer = buffer;
        this.lengths = lengths;
        position = 0;
        next = 0;
    }

    public readonly int Position => position;

    public readonly Span<byte> Buffer => buffer;

    /// <summary>Where the next write starts, after a codec wrote through the static helpers.</summary>
    public void MoveTo(int at)
    {
        if ((uint)at > (uint)buffer.Length) throw new ArgumentOutOfRangeException(nameof(at));
        position = at;
    }

    /// <summary>The length prefix of the next nested message, as the length pass recorded it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Nested(Span<byte> b, int p) => Varint(b, p, (uint)lengths[next++]);

    /// <summary>A field key of any size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Key(Span<byte> b, int p, uint key) => Varint(b, p, key);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Varint(Span<byte> b, int p, uint v)
    {
        if (v < 0x80)
        {
            b[p] = (byte)v;
            return p + 1;
        }
        return VarintSlow(b, p, v);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Varint(Span<byte> b, int p, ulong v)
    {
        if (v < 0x80)
        {
            b[p] = (byte)v;
            return p + 1;
        }
        return VarintSlow(b, p, v);
    }

    static int VarintSlow(Span<byte> b, int p, ulong v)
    {
        while (v >= 0x80)
        {
            b[p++] = (byte)(v | 0x80);
            v >>= 7;
        }
        b[p++] = (byte)v;
        return p;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Int32(Span<byte> b, int p, int v) => v >= 0 ? Varint(b, p, (uint)v) : VarintSlow(b, p, (ulong)(long)v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Int64(Span<byte> b, int p, long v) => Varint(b, p, (ulong)v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Float(Span<byte> b, int p, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b.Slice(p, 4), v);
        return p + 4;
    }

    public int String(Span<byte> b, int p, string text)
    {
        int n = lengths[next++];
        p = Varint(b, p, (uint)n);
        if (n == 0) return p;
        int written = WireFormat.Utf8.GetBytes(text, b.Slice(p, n));
        if (written != n) throw new InvalidOperationException("string changed while it was encoded");
        return p + n;
    }

    public static int Bytes(Span<byte> b, int p, byte[] bytes)
    {
        p = Varint(b, p, (uint)bytes.Length);
        bytes.CopyTo(b.Slice(p));
        return p + bytes.Length;
    }

    /// <summary>The unknown fields a message kept when it was read, written back after the declared ones.</summary>
    public static int Unknown(Span<byte> b, int p, global::ProtoBuf.IExtension ext)
    {
        int n = ext.GetLength();
        if (n == 0) return p;
        var s = ext.BeginQuery();
        try
        {
            s.ReadExactly(b.Slice(p, n));
        }
        finally
        {
            ext.EndQuery(s);
        }
        return p + n;
    }
}
