/*
 * Reads and writes the basic elements of the protobuf wire format. The reader moves a position
 * through a span it doesn't own and throws FormatException when the bytes end early or are
 * malformed; callers loop on End, take a Tag, then read or Skip exactly one value. The writer
 * appends to an array that grows and is kept by Clear. A nested length is written by BeginLength,
 * the content, then EndLength, with inner pairs closed before outer ones.
 */
using System.Buffers.Binary;

namespace Corvel.Script;

/// <summary>Protocol Buffers wire primitives over spans (varints, fixed widths, lengths).</summary>
internal ref struct ProtoWireReader
{
    private readonly ReadOnlySpan<byte> data;
    private int pos;

    public ProtoWireReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        pos = 0;
    }

    public bool End => pos >= data.Length;

    public ulong Varint()
    {
        ulong v = 0;
        // Seven bits per byte, lowest group first, for at most ten bytes (shifts 0 to 63). Bytes
        // AC 02 give 0x2C + (2 << 7) = 300.
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (pos >= data.Length) throw new FormatException("truncated varint");
            byte b = data[pos++];
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("varint too long");
    }

    public (int field, int wire) Tag()
    {
        ulong t = Varint();
        // The low three bits are the wire type and the rest is the field number: 0x22 is 34, so
        // field 4 with wire type 2.
        int field = (int)(t >> 3);
        if (field <= 0) throw new FormatException("bad field number");
        return (field, (int)(t & 7));
    }

    public uint Fixed32()
    {
        if (pos + 4 > data.Length) throw new FormatException("truncated fixed32");
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos));
        pos += 4;
        return v;
    }

    public ulong Fixed64()
    {
        if (pos + 8 > data.Length) throw new FormatException("truncated fixed64");
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(pos));
        pos += 8;
        return v;
    }

    public ReadOnlySpan<byte> LengthDelimited()
    {
        ulong n = Varint();
        // Compared as ulong before the casts, so a huge length fails here instead of wrapping to a
        // small or negative int.
        if (n > (ulong)(data.Length - pos)) throw new FormatException("truncated length-delimited field");
        var s = data.Slice(pos, (int)n);
        pos += (int)n;
        return s;
    }

    /// <summary>
    /// Steps over one value by reading it, so the bounds checks still apply. The group wire types 3
    /// and 4 are rejected.
    /// </summary>
    public void Skip(int wire)
    {
        switch (wire)
        {
            case 0: Varint(); break;
            case 1: Fixed64(); break;
            case 2: LengthDelimited(); break;
            case 5: Fixed32(); break;
            default: throw new FormatException("unsupported wire type " + wire);
        }
    }
}

/// <summary>A growable output buffer, reused between encodes.</summary>
internal sealed class ProtoWireWriter
{
    private byte[] buf = new byte[256];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer: use or copy it before the next write or Clear.
    /// </summary>
    public ReadOnlySpan<byte> Written => buf.AsSpan(0, Length);

    public void Clear() => Length = 0;

    private void Ensure(int extra)
    {
        if (Length + extra <= buf.Length) return;
        int n = buf.Length * 2;
        while (n < Length + extra) n *= 2;
        Array.Resize(ref buf, n);
    }

    public void Varint(ulong v)
    {
        // Ten bytes is the longest varint a 64-bit value can need.
        Ensure(10);
        while (v >= 0x80)
        {
            buf[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buf[Length++] = (byte)v;
    }

    public void Tag(int field, int wire) => Varint(((ulong)(uint)field << 3) | (uint)wire);

    public void Fixed32(uint v)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buf.AsSpan(Length), v);
        Length += 4;
    }

    public void Fixed64(ulong v)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(buf.AsSpan(Length), v);
        Length += 8;
    }

    public void Bytes(ReadOnlySpan<byte> b)
    {
        Varint((ulong)b.Length);
        Ensure(b.Length);
        b.CopyTo(buf.AsSpan(Length));
        Length += b.Length;
    }

    /// <summary>Reserves room for a length prefix; returns the mark for <see cref="EndLength"/>.</summary>
    public int BeginLength()
    {
        // Five bytes hold any 32-bit length as a varint. The mark is an offset, so it stays valid
        // when the buffer is reallocated.
        Ensure(5);
        int mark = Length;
        Length += 5;
        return mark;
    }

    /// <summary>Writes the length of everything after the mark and closes the gap left by a short prefix.</summary>
    public void EndLength(int mark)
    {
        int start = mark + 5;
        int n = Length - start;
        Span<byte> tmp = stackalloc byte[5];
        int k = 0;
        uint v = (uint)n;
        while (v >= 0x80)
        {
            tmp[k++] = (byte)(v | 0x80);
            v >>= 7;
        }
        tmp[k++] = (byte)v;
        // Moves the content down to the end of the real prefix; BlockCopy handles the overlap. For
        // 300 bytes the prefix is AC 02, so the content moves from mark + 5 to mark + 2 and Length
        // becomes mark + 302.
        if (k < 5) Buffer.BlockCopy(buf, start, buf, mark + k, n);
        tmp.Slice(0, k).CopyTo(buf.AsSpan(mark));
        Length = mark + k + n;
    }
}
