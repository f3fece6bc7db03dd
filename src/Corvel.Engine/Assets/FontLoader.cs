using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>
/// Font objects: a 32-bit header length, a UTF-8 JSON header {"size":32,"codepoints":[…]}, then the
/// font file bytes. A header with "fallback": N says the last N of those bytes are a second font file,
/// drawn for the code points the first one lacks.
/// </summary>
public sealed class FontLoader : IAssetLoader
{
    public const int MaxCodepoints = 65536;

    public sealed class FontHeader
    {
        [JsonPropertyName("size")] public int Size { get; set; }
        [JsonPropertyName("codepoints")] public int[]? Codepoints { get; set; }

        /// <summary>Length of the fallback font file at the end; 0 or absent when there is none.</summary>
        [JsonPropertyName("fallback")]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
        public int Fallback { get; set; }
    }

    public Type? ResultType(in BundleEntry entry) => typeof(Font);

    /// <summary>The payload the builder writes for a font.</summary>
    public static byte[] Encode(FontHeader header, ReadOnlySpan<byte> fontFile) => Encode(header, fontFile, default);

    /// <summary>The payload with a fallback font file after the first; sets the header's length of it.</summary>
    public static byte[] Encode(FontHeader header, ReadOnlySpan<byte> fontFile, ReadOnlySpan<byte> fallbackFile)
    {
        header.Fallback = fallbackFile.Length;
        var json = JsonSerializer.SerializeToUtf8Bytes(header, EngineJsonContext.Default.FontHeader);
        var result = new byte[4 + json.Length + fontFile.Length + fallbackFile.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(result, (uint)json.Length);
        json.CopyTo(result, 4);
        fontFile.CopyTo(result.AsSpan(4 + json.Length));
        fallbackFile.CopyTo(result.AsSpan(4 + json.Length + fontFile.Length));
        return result;
    }

    public object? Load(in AssetLoadContext context, out string error)
    {
        var p = context.Payload.Span;
        if (p.Length < 4)
        {
            error = "font payload shorter than its header length";
            return null;
        }
        uint hlen = BinaryPrimitives.ReadUInt32LittleEndian(p);
        if (hlen > (uint)(p.Length - 4))
        {
            error = $"font header of {hlen} bytes runs past the payload";
            return null;
        }
        FontHeader? h;
        try
        {
            h = ReadHeader(p.Slice(4, (int)hlen));
        }
        catch (JsonException e)
        {
            error = $"bad font header: {e.Message}";
            return null;
        }
        if (h is null || h.Size <= 0 || h.Size > 1024)
        {
            error = "font header needs a size from 1 to 1024";
            return null;
        }
        var cps = h.Codepoints ?? [];
        if (cps.Length > MaxCodepoints)
        {
            error = $"font lists {cps.Length} code points (at most {MaxCodepoints})";
            return null;
        }
        foreach (var cp in cps)
        {
            if (cp < 0 || cp > 0x10FFFF)
            {
                error = $"font code point {cp} out of range";
                return null;
            }
        }
        var file = p[(4 + (int)hlen)..];
        if (h.Fallback < 0 || h.Fallback > file.Length)
        {
            error = $"font fallback of {h.Fallback} bytes runs past the payload";
            return null;
        }
        var fallback = file[(file.Length - h.Fallback)..];
        file = file[..(file.Length - h.Fallback)];
        if (!LooksLikeFontFile(file) || (h.Fallback > 0 && !LooksLikeFontFile(fallback)))
        {
            error = "font data is not a TrueType or OpenType file";
            return null;
        }
        var chars = new System.Text.StringBuilder(cps.Length);
        Span<char> pair = stackalloc char[2];
        foreach (var cp in cps)
            if (Rune.IsValid(cp)) chars.Append(pair[..new Rune(cp).EncodeToUtf16(pair)]);
        error = "";
        return Font.FromBytes(context.Entry.Name, file.ToArray(), h.Fallback > 0 ? fallback.ToArray() : null, h.Size, chars.ToString());
    }

    /// <summary>
    /// The header as the serializer reads it (names as written, other members skipped, the last of a name wins,
    /// null for a null header), read directly: the serializer's first read of it had the runtime compile its
    /// number-list reading at start-up.
    /// </summary>
    internal static FontHeader? ReadHeader(ReadOnlySpan<byte> json)
    {
        var r = new Utf8JsonReader(json);
        if (!r.Read()) throw new JsonException("the header is empty");
        FontHeader? h = null;
        if (r.TokenType == JsonTokenType.StartObject)
        {
            h = new FontHeader();
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("size"u8)) h.Size = ReadInt(ref r, "size");
                else if (r.ValueTextEquals("fallback"u8)) h.Fallback = ReadInt(ref r, "fallback");
                else if (r.ValueTextEquals("codepoints"u8)) h.Codepoints = ReadInts(ref r);
                else
                {
                    r.Read();
                    r.Skip();
                }
            }
        }
        else if (r.TokenType != JsonTokenType.Null)
        {
            throw new JsonException("the header is not an object");
        }
        if (r.Read()) throw new JsonException("data after the header");
        return h;
    }

    private static int ReadInt(ref Utf8JsonReader r, string name)
    {
        r.Read();
        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int v)) throw new JsonException($"\"{name}\" is not a whole number");
        return v;
    }

    private static int[]? ReadInts(ref Utf8JsonReader r)
    {
        r.Read();
        if (r.TokenType == JsonTokenType.Null) return null;
        if (r.TokenType != JsonTokenType.StartArray) throw new JsonException("\"codepoints\" is not a list");
        var list = new List<int>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int v)) throw new JsonException("a code point is not a whole number");
            list.Add(v);
        }
        return list.ToArray();
    }

    public static bool LooksLikeFontFile(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && (b.StartsWith((ReadOnlySpan<byte>)[0, 1, 0, 0]) || b.StartsWith("true"u8) || b.StartsWith("OTTO"u8));
}
