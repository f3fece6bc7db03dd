using System.Text.Json;
using System.Text.Json.Nodes;
using ProtoBuf;

namespace Corvel.ProtoTool;

/// <summary>
/// The fields of unknown tags a decoded message keeps in its extension holder, shown as
/// {"tag", "wireType", "bytes"} records under the key <see cref="Key"/>, and put back from them.
/// "bytes" is the field's value in hex: the varint's bytes, the fixed bytes, or a length-delimited payload.
/// </summary>
public static class UnknownFields
{
    /// <summary>Not a field name of the catalogue: names there are identifiers.</summary>
    public const string Key = "(unknown)";

    public static JsonArray? ToJson(object message)
    {
        if (message is not IExtensible extensible) return null;
        IExtension? extension = extensible.GetExtensionObject(false);
        if (extension == null || extension.GetLength() == 0) return null;
        byte[] raw;
        Stream s = extension.BeginQuery();
        try
        {
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            raw = ms.ToArray();
        }
        finally
        {
            extension.EndQuery(s);
        }
        var list = new JsonArray();
        int i = 0;
        while (i < raw.Length)
        {
            ulong key = ReadVarint(raw, ref i);
            int wire = (int)(key & 7);
            int start = i, length;
            switch (wire)
            {
                case 0:
                    ReadVarint(raw, ref i);
                    length = i - start;
                    break;
                case 1: length = 8; break;
                case 5: length = 4; break;
                case 2:
                    length = checked((int)ReadVarint(raw, ref i));
                    start = i;
                    break;
                default: throw new FormatException("unknown field " + (key >> 3) + " has wire type " + wire);
            }
            if (start + length > raw.Length) throw new FormatException("unknown field " + (key >> 3) + " runs past the body");
            i = start + length;
            list.Add(new JsonObject
            {
                ["tag"] = (long)(key >> 3),
                ["wireType"] = wire,
                ["bytes"] = ProtoToolCommand.Hex(raw.AsSpan(start, length)),
            });
        }
        return list;
    }

    /// <summary>Appends the records to the message's extension holder, so that encoding writes them back.</summary>
    public static void FromJson(object message, JsonElement records, string where)
    {
        if (message is not IExtensible extensible) throw new FormatException(where + " keeps no unknown fields");
        if (records.ValueKind != JsonValueKind.Array) throw new FormatException(where + "." + Key + ": expected an array");
        using var raw = new MemoryStream();
        foreach (var r in records.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object
                || !r.TryGetProperty("tag", out var tagEl) || !tagEl.TryGetUInt32(out uint tag) || tag == 0 || tag > 536870911
                || !r.TryGetProperty("wireType", out var wireEl) || !wireEl.TryGetInt32(out int wire)
                || !r.TryGetProperty("bytes", out var bytesEl) || bytesEl.ValueKind != JsonValueKind.String)
                throw new FormatException(where + "." + Key + ": each record needs a tag from 1, a wire type and hex bytes");
            byte[] value = ProtoToolCommand.ParseHex(bytesEl.GetString()!);
            bool fits = wire switch
            {
                0 => value.Length is > 0 and <= 10 && value[^1] < 0x80 && Array.TrueForAll(value[..^1], b => b >= 0x80),
                1 => value.Length == 8,
                5 => value.Length == 4,
                2 => true,
                _ => false,
            };
            if (!fits) throw new FormatException(where + "." + Key + ": field " + tag + " has no valid value for wire type " + wire);
            WriteVarint(raw, ((ulong)tag << 3) | (uint)wire);
            if (wire == 2) WriteVarint(raw, (ulong)value.Length);
            raw.Write(value);
        }
        IExtension extension = extensible.GetExtensionObject(true);
        Stream s = extension.BeginAppend();
        bool done = false;
        try
        {
            raw.Position = 0;
            raw.CopyTo(s);
            done = true;
        }
        finally
        {
            extension.EndAppend(s, done);
        }
    }

    static ulong ReadVarint(byte[] data, ref int i)
    {
        ulong value = 0;
        for (int shift = 0; shift < 64 && i < data.Length; shift += 7)
        {
            byte b = data[i++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new FormatException("a varint of an unknown field runs past the body");
    }

    static void WriteVarint(Stream s, ulong v)
    {
        while (v >= 0x80)
        {
            s.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        s.WriteByte((byte)v);
    }
}
