using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Text splitting with one shared cache, list-cell decoding and small vector helpers.</summary>
public static class MethodExtensions
{
    // Keyed by the input text alone; the arrays handed out are shared and must not be changed.
    private static readonly Dictionary<string, string[]> strArrayCacheDict = new(512);

    static MethodExtensions() => ResetRegistry.Register(ClearCache);

    public static string[]? SplitAndCache(this string? str, char splitChar)
    {
        if (string.IsNullOrEmpty(str)) return null;
        if (strArrayCacheDict.TryGetValue(str, out var cached)) return cached;
        var parts = str.Split(splitChar);
        strArrayCacheDict[str] = parts;
        return parts;
    }

    /// <summary>Decodes a list cell such as [1,2,3]: the first and last characters are dropped, the rest split at ','.</summary>
    public static string[]? JsonSimpleDecode(this string? json)
    {
        if (json == null) return null;
        if (strArrayCacheDict.TryGetValue(json, out var cached)) return cached;
        if (json.Length < 2) return null;
        var inner = json.Substring(1, json.Length - 2);
        if (inner.Length == 0) return null;
        var parts = inner.Split(',');
        strArrayCacheDict[json] = parts;
        return parts;
    }

    /// <summary>Reads "r,g,b" (missing or bad parts count as 0, alpha 1); an empty text gives white and false.</summary>
    public static bool TryPraseColor(string? colorStr, out Vector4 color)
    {
        if (string.IsNullOrEmpty(colorStr))
        {
            color = Vector4.One;
            return false;
        }
        var parts = colorStr.Split(',');
        color = new Vector4(Part(parts, 0), Part(parts, 1), Part(parts, 2), 1f);
        return true;

        static float Part(string[] parts, int i) =>
            i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    public static string GetNameWithoutVersionSign(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        int at = name.LastIndexOf('@');
        return at > 0 ? name.Substring(0, at) : name;
    }

    public static Vector3 Add(this Vector3 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y, a.Z);

    public static Vector3 Dec(this Vector3 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y, a.Z);

    public static Vector3 Mul(this Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    internal static void ClearCache() => strArrayCacheDict.Clear();
}
