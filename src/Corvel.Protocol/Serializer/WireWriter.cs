using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Corvel.Core;

/// <summary>
/// Writes proto2 fields into a span sized by the length pass; nested and string lengths come from the
/// lengths that pass recorded, in the same pre-order.
/// </summary>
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

    /// <summary>A field key of one byte (tags up to 15).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Key1(byte key) => buffer[position++] = key;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Key(uint key)
    {
        if (key < 0x80) buffer[position++] = (byte)key;
        else Varint(key);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Varint(uint v)
    {
        if (v < 0x80)
        {
            buffer[position++] = (byte)v;
            return;
        }
        VarintSlow(v);
    }

    void VarintSlow(uint v)
    {
        var b = buffer;
        int p = position;
        while (v >= 0x80)
        {
            b[p++] = (byte)(v | 0x80);
            v >>= 7;
        }
        b[p++] = (byte)v;
        position = p;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Varint(ulong v)
    {
        if (v < 0x80)
        {
            buffer[position++] = (byte)v;
            return;
        }
        VarintSlow(v);
    }

    void VarintSlow(ulong v)
    {
        var b = buffer;
        int p = position;
        while (v >= 0x80)
        {
            b[p++] = (byte)(v | 0x80);
            v >>= 7;
        }
        b[p++] = (byte)v;
        position = p;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Int32(int v)
    {
        if (v >= 0) Varint((uint)v);
        else VarintSlow((ulong)(long)v);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Int64(long v) => Varint((ulong)v);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Float(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.Slice(position, 4), v);
        position += 4;
    }

    /// <summary>The length prefix of a nested message, as the length pass recorded it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Nested() => Varint((uint)lengths[next++]);

    public void String(string text)
    {
        int n = lengths[next++];
        Varint((uint)n);
        if (n == 0) return;
        int written = WireFormat.Utf8.GetBytes(text, buffer.Slice(position, n));
        if (written != n) throw new InvalidOperationException("string changed while it was encoded");
        position += n;
    }

    public void Bytes(byte[] bytes)
    {
        Varint((uint)bytes.Length);
        bytes.CopyTo(buffer.Slice(position));
        position += bytes.Length;
    }

    /// <summary>The unknown fields a message kept when it was read, written back after the declared ones.</summary>
    public void Unknown(global::ProtoBuf.IExtension ext)
    {
        int n = ext.GetLength();
        if (n == 0) return;
        var s = ext.BeginQuery();
        try
        {
            s.ReadExactly(buffer.Slice(position, n));
        }
        finally
        {
            ext.EndQuery(s);
        }
        position += n;
    }
}
