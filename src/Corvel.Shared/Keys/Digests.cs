using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Corvel.Shared;

/// <summary>
/// The digests the client, the content builder and the publisher stub agree on:
/// half digests (hex of the first 8 bytes of an MD5), name hashes of mixed names, and the salted "sign".
/// </summary>
public static class Digests
{
    /// <summary>Hex digits of a half digest.</summary>
    public const int HalfLength = 16;

    private const int StackLimit = 512;

    /// <summary>Half digest of some bytes: 16 lower-case hex digits.</summary>
    public static string HalfDigest(ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[16];
        MD5.HashData(data, hash);
        return ToHex(hash[..8]);
    }

    /// <summary>True when the half digest of <paramref name="data"/> is exactly <paramref name="digest"/>; allocates nothing.</summary>
    public static bool HalfDigestEquals(ReadOnlySpan<byte> data, ReadOnlySpan<char> digest)
    {
        if (digest.Length != HalfLength) return false;
        Span<byte> hash = stackalloc byte[16];
        MD5.HashData(data, hash);
        Span<char> hex = stackalloc char[HalfLength];
        WriteHex(hash[..8], hex);
        return hex.SequenceEqual(digest);
    }

    /// <summary>Half digest of the UTF-8 bytes of a text.</summary>
    public static string HalfDigestOfText(ReadOnlySpan<char> text) => HashText(text, default, default, half: true);

    /// <summary>
    /// Name hash of the mixed name: name + mix key, then the version key unless it is empty or "00".
    /// </summary>
    public static string NameHash(ReadOnlySpan<char> name, ReadOnlySpan<char> mixKey, ReadOnlySpan<char> versionKey)
    {
        if (versionKey.Length == 0 || versionKey.SequenceEqual("00")) versionKey = default;
        return HashText(name, mixKey, versionKey, half: true);
    }

    /// <summary>Writes the name hash of the mixed name into <paramref name="destination"/> (16 characters); allocates nothing.</summary>
    public static void NameHash(ReadOnlySpan<char> name, ReadOnlySpan<char> mixKey, ReadOnlySpan<char> versionKey, Span<char> destination)
    {
        if (versionKey.Length == 0 || versionKey.SequenceEqual("00")) versionKey = default;
        Span<byte> hash = stackalloc byte[16];
        HashText(name, mixKey, versionKey, hash);
        WriteHex(hash[..8], destination);
    }

    /// <summary>Hex form of the full MD5 (32 characters) of the UTF-8 bytes of a text.</summary>
    public static string FullDigestOfText(ReadOnlySpan<char> text) => HashText(text, default, default, half: false);

    /// <summary>The request signature: full MD5 hex of the UTF-8 bytes of canonical text + salt.</summary>
    public static string Sign(ReadOnlySpan<char> canonicalText, ReadOnlySpan<char> salt) => HashText(canonicalText, salt, default, half: false);

    /// <summary>
    /// The canonical text of a set of fields: sorted by name (ordinal), each written as its name followed
    /// at once by its value, joined by "&amp;". The values are taken raw, never escaped.
    /// </summary>
    public static string CanonicalText(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var list = new List<KeyValuePair<string, string>>(fields);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var sb = new StringBuilder();
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append('&');
            sb.Append(list[i].Key).Append(list[i].Value);
        }
        return sb.ToString();
    }

    /// <summary>Hex form of bytes: two lower-case digits per byte, high nibble first.</summary>
    public static string ToHex(ReadOnlySpan<byte> bytes)
    {
        return bytes.Length == 0 ? "" : Convert.ToHexStringLower(bytes);
    }

    /// <summary>Writes the hex form of <paramref name="bytes"/> into <paramref name="dest"/> (twice as long).</summary>
    public static void WriteHex(ReadOnlySpan<byte> bytes, Span<char> dest)
    {
        const string digits = "0123456789abcdef";
        for (int i = 0; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            dest[2 * i] = digits[b >> 4];
            dest[2 * i + 1] = digits[b & 15];
        }
    }

    private static string HashText(ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c, bool half)
    {
        Span<byte> hash = stackalloc byte[16];
        HashText(a, b, c, hash);
        return ToHex(half ? hash[..8] : hash);
    }

    private static void HashText(ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c, Span<byte> hash)
    {
        int max = Encoding.UTF8.GetMaxByteCount(a.Length + b.Length + c.Length);
        byte[]? rented = null;
        Span<byte> buffer = max <= StackLimit ? stackalloc byte[StackLimit] : (rented = ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int n = Utf8(a, buffer);
            n += Utf8(b, buffer[n..]);
            n += Utf8(c, buffer[n..]);
            MD5.HashData(buffer[..n], hash);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static int Utf8(ReadOnlySpan<char> text, Span<byte> dest) => text.Length == 0 ? 0 : Encoding.UTF8.GetBytes(text, dest);
}
