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
        var json = JsonSerializer.SerializeToUtf8Bytes(header);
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
            h = JsonSerializer.Deserialize(p.Slice(4, (int)hlen), EngineJsonContext.Default.FontHeader);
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
        foreach (var cp in cps)
            if (Rune.IsValid(cp)) chars.Append(new Rune(cp).ToString());
        error = "";
        return Font.FromBytes(context.Entry.Name, file.ToArray(), h.Fallback > 0 ? fallback.ToArray() : null, h.Size, chars.ToString());
    }

    public static bool LooksLikeFontFile(ReadOnlySpan<byte> b) =>
        b.Length >= 12 && (b.StartsWith((ReadOnlySpan<byte>)[0, 1, 0, 0]) || b.StartsWith("true"u8) || b.StartsWith("OTTO"u8));
}
