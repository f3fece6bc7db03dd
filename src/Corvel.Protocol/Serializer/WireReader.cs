using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using ProtoBuf;

namespace Corvel.Core;

/// <summary>
/// Reads proto2 fields from a body span. A nested message narrows the limit to its length; reading past the
/// limit, a malformed varint, a length beyond the limit, nesting deeper than <see cref="WireFormat.MaxDepth"/>
/// or a known field with the wrong wire type raise a <see cref="ProtoException"/>.
/// </summary>
public ref struct WireReader
{
    readonly ReadOnlySpan<byte> buffer;
    int position;
    int limit;
    int depth;
    int keyStart;

    public WireReader(ReadOnlySpan<byte> buffer)
    {
        this.buffer = buffer;
        position = 0;
        limit = buffer.Length;
        depth = 0;
        keyStart = 0;
    }

    public readonly int Position => position;

    /// <summary>The next field key, or 0 at the end of the current message.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Key()
    {
        keyStart = position;
        if (position >= limit) return 0;
        uint b = buffer[position];
        if (b < 0x80 && b >= 8)
        {
            position++;
            return b;
        }
        return KeySlow();
    }

    uint KeySlow()
    {
        ulong k = VarintSlow();
        if (k > uint.MaxValue || (k >> 3) == 0) throw new ProtoException("invalid field key at " + keyStart);
        return (uint)k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint UInt32()
    {
        if (position < limit)
        {
            uint b = buffer[position];
            if (b < 0x80)
            {
                position++;
                return b;
            }
        }
        return (uint)VarintSlow();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Int32() => (int)UInt32Or64();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong UInt64() => UInt32Or64();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long Int64() => (long)UInt32Or64();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    ulong UInt32Or64()
    {
        if (position < limit)
        {
            uint b = buffer[position];
            if (b < 0x80)
            {
                position++;
                return b;
            }
        }
        return VarintSlow();
    }

    ulong VarintSlow()
    {
        ulong result = 0;
        int shift = 0;
        int p = position;
        while (true)
        {
            if (p >= limit) throw Truncated();
            byte b = buffer[p++];
            if (shift == 63 && b > 1) throw new ProtoException("varint too long at " + position);
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) break;
            shift += 7;
            if (shift > 63) throw new ProtoException("varint too long at " + position);
        }
        position = p;
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Float()
    {
        if (limit - position < 4) throw Truncated();
        float v = BinaryPrimitives.ReadSingleLittleEndian(buffer.Slice(position, 4));
        position += 4;
        return v;
    }

    /// <summary>A length prefix, checked against what is left of the current message.</summary>
    public int Length()
    {
        ulong n = UInt32Or64();
        if (n > (ulong)(limit - position)) throw new ProtoException("length " + n + " at " + position + " runs past the end of its message");
        return (int)n;
    }

    public string String()
    {
        int n = Length();
        if (n == 0) return "";
        string s = WireFormat.Utf8.GetString(buffer.Slice(position, n));
        position += n;
        return s;
    }

    public byte[] Bytes()
    {
        int n = Length();
        var bytes = n == 0 ? Array.Empty<byte>() : buffer.Slice(position, n).ToArray();
        position += n;
        return bytes;
    }

    /// <summary>Enters a nested message; returns the limit to restore with <see cref="EndNested"/>.</summary>
    public int BeginNested()
    {
        int n = Length();
        if (++depth > WireFormat.MaxDepth) throw new ProtoException("messages nest deeper than " + WireFormat.MaxDepth);
        int outer = limit;
        limit = position + n;
        return outer;
    }

    public void EndNested(int outer)
    {
        // The nested reader stops only at its limit, so position == limit here.
        limit = outer;
        depth--;
    }

    /// <summary>A packed run of a repeated field: returns the limit to restore, reading while <see cref="More"/>.</summary>
    public int BeginPacked()
    {
        int n = Length();
        int outer = limit;
        limit = position + n;
        return outer;
    }

    public readonly bool More => position < limit;

    public void EndPacked(int outer) => limit = outer;

    /// <summary>A known field number with a wire type its declared type cannot have.</summary>
    public readonly ProtoException WrongWireType(uint key) =>
        new("field " + (key >> 3) + " has wire type " + (key & 7) + " at " + keyStart);

    /// <summary>Skips a field the message does not declare and keeps its bytes, to be written back.</summary>
    public void Unknown(uint key, IExtensible message)
    {
        int start = keyStart;
        Skip(key, 0);
        var ext = message.GetExtensionObject(true);
        var s = ext.BeginAppend();
        bool commit = false;
        try
        {
            s.Write(buffer[start..position]);
            commit = true;
        }
        finally
        {
            ext.EndAppend(s, commit);
        }
    }

    void Skip(uint key, int groups)
    {
        switch ((int)(key & 7))
        {
            case WireFormat.Varint: VarintSlow(); break;
            case WireFormat.Fixed64: Advance(8); break;
            case WireFormat.LengthDelimited: Advance(Length()); break;
            case WireFormat.Fixed32: Advance(4); break;
            case WireFormat.StartGroup:
                if (depth + groups + 1 > WireFormat.MaxDepth) throw new ProtoException("groups nest deeper than " + WireFormat.MaxDepth);
                while (true)
                {
                    if (position >= limit) throw Truncated();
                    uint inner = KeySlow();
                    if ((inner & 7) == WireFormat.EndGroup)
                    {
                        if ((inner >> 3) != (key >> 3)) throw new ProtoException("group " + (key >> 3) + " closed by " + (inner >> 3));
                        break;
                    }
                    Skip(inner, groups + 1);
                }
                break;
            default:
                throw new ProtoException("field " + (key >> 3) + " has wire type " + (key & 7) + " at " + keyStart);
        }
    }

    void Advance(int n)
    {
        if (n > limit - position) throw Truncated();
        position += n;
    }

    readonly ProtoException Truncated() => new("body cut short at " + position);
}
