/*
 * Reads the JSON of a .gltf or .glb file and walks its "buffers" and "images" arrays, throwing a
 * ContentBuildException at the first URI it refuses. Check is the entry point: JsonPart hands it
 * the raw JSON bytes, and CheckOne judges each URI it finds. Nothing is returned or changed, so
 * coming back without an exception is the only sign of success.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Corvel.ContentBuilder.Models;

/// <summary>
/// Checks every buffer and image URI of a glTF file before the file is read: data URIs, or relative paths to
/// files that exist inside the content folder. Anything else (absolute paths, other schemes, "..") is refused.
/// </summary>
public static class GltfUris
{
    /// <summary>
    /// Entries without a uri are passed over, since glTF lets a buffer or image take its data from
    /// the file itself.
    /// </summary>
    public static void Check(string file, string contentRoot)
    {
        var json = JsonPart(file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{file}: malformed glTF: {e.Message}");
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentBuildException($"{file}: malformed glTF: not a JSON object");
            foreach (var list in new[] { "buffers", "images" })
            {
                if (!doc.RootElement.TryGetProperty(list, out var arr) || arr.ValueKind != JsonValueKind.Array) continue;
                var i = 0;
                foreach (var item in arr.EnumerateArray())
                {
                    // The index goes up before any entry is skipped, so the number in an error is
                    // the position in the JSON array.
                    var where = $"{file}: {list}[{i++}]";
                    if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("uri", out var u)) continue;
                    if (u.ValueKind != JsonValueKind.String) throw new ContentBuildException($"{where}: uri is not a text");
                    CheckOne(u.GetString()!, file, contentRoot, where);
                }
            }
        }
    }

    private static void CheckOne(string uri, string file, string contentRoot, string where)
    {
        if (uri.StartsWith("data:", StringComparison.Ordinal)) return;
        if (uri.Length == 0 || uri.Contains(':') || uri.StartsWith('/') || uri.StartsWith('\\'))
            throw new ContentBuildException($"{where}: uri \"{uri}\" is not a relative path inside the content folder or a data URI");
        // The root gets a trailing separator so that a sibling sharing its prefix fails: with root
        // /a/content, the path /a/content-old/x.png does not start with /a/content/.
        var root = Path.GetFullPath(contentRoot);
        var rootSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        // Unescaping comes before GetFullPath, so "%2e%2e/" is collapsed like "../" and the prefix
        // test sees the final path.
        var full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, Uri.UnescapeDataString(uri)));
        if (!full.StartsWith(rootSep, StringComparison.Ordinal))
            throw new ContentBuildException($"{where}: uri \"{uri}\" lies outside the content folder");
        if (!File.Exists(full)) throw new ContentBuildException($"{where}: uri \"{uri}\": no such file");
    }

    // A .glb keeps its JSON in the first chunk.
    private static byte[] JsonPart(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length >= 4 && bytes[0] == (byte)'g' && bytes[1] == (byte)'l' && bytes[2] == (byte)'T' && bytes[3] == (byte)'F')
        {
            // The file header takes 12 bytes and the chunk's length and type 4 each, so the JSON
            // starts at byte 20. In a 100-byte file the chunk may claim at most 80 bytes, which
            // also keeps the cast to int in range.
            if (bytes.Length < 20) throw new ContentBuildException($"{file}: malformed glTF: binary header is cut short");
            var len = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
            var type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16));
            if (type != 0x4E4F534A || len > bytes.Length - 20) throw new ContentBuildException($"{file}: malformed glTF: no JSON chunk");
            return bytes.AsSpan(20, (int)len).ToArray();
        }

        return bytes;
    }
}
