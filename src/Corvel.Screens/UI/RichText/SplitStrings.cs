using System.Globalization;
using System.Numerics;
using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

public enum SplitStringType
{
    Normal = 0,
    Emoji = 1,
    Link = 2,
    StringAttr = 3,
}

/// <summary>One run of a rich text: plain text, an emoji or link tag, or an angle-bracket tag.</summary>
public class BaseSplitString
{
    public SplitStringType type;
    public string content = "";
    public int length;
    public int beginIndex;
    public int endIndex;
    public int byteCount;

    /// <summary>Width in line units: a character outside ASCII (and a typed question mark) counts 2, every other 1.</summary>
    public static int GetStringByteCount(string? str)
    {
        if (string.IsNullOrEmpty(str)) return 0;
        var n = 0;
        for (var i = 0; i < str.Length; i++)
        {
            var c = str[i];
            if (char.IsHighSurrogate(c) && i + 1 < str.Length && char.IsLowSurrogate(str[i + 1]))
            {
                // One character, one question mark once encoded.
                i++;
                n += 2;
                continue;
            }

            n += c > 127 || c == '?' ? 2 : 1;
        }

        return n;
    }
}

internal sealed class NormalSplitString : BaseSplitString
{
    public NormalSplitString(string content)
    {
        type = SplitStringType.Normal;
        this.content = content;
        length = content.Length;
        byteCount = GetStringByteCount(content);
    }
}

internal sealed class AttrSplitString : BaseSplitString
{
    public AttrSplitString(string content)
    {
        type = SplitStringType.StringAttr;
        this.content = content;
        length = content.Length;
        byteCount = 0;
    }
}

/// <summary>The two bracketed tags "[LLL#NN#payload]" and their tests. Every test reads a bounded number of characters.</summary>
public class BaseMulSplitString : BaseSplitString
{
    public static bool CompareChar(string str, int index, char c) => index >= 0 && index < str.Length && str[index] == c;

    public static bool tryGetMulStrLength(string str, int beginIndex, out int length)
    {
        length = 0;
        if (beginIndex < 0 || beginIndex + 3 >= str.Length) return false;
        if (!int.TryParse(str.AsSpan(beginIndex + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return false;
        length = l;
        return true;
    }

    public static bool isBaseMulStr(string str, int beginIndex, out int length) => isBaseMulStr(str.AsSpan(), beginIndex, out length);

    public static bool isBaseMulStr(ReadOnlySpan<char> str, int beginIndex, out int length)
    {
        length = 0;
        var p = beginIndex;
        if (p < 0 || p + 3 >= str.Length || str[p] != '[') return false;
        if (!int.TryParse(str.Slice(p + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) || l <= 0) return false;
        // The payload needs at least one character after the second "#".
        if (l < 7 || (long)p + l + 1 >= str.Length) return false;
        if (str[p + 4] != '#' || str[p + 7] != '#' || str[p + l + 1] != ']') return false;
        length = l;
        return true;
    }

    private static bool TryGetId(string str, int i, out int id) => TryGetId(str.AsSpan(), i, out id);

    private static bool TryGetId(ReadOnlySpan<char> str, int i, out int id)
    {
        id = 0;
        return i >= 0 && i + 1 < str.Length
            && int.TryParse(str.Slice(i, 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
    }

    /// <summary>The end (one past the "]") of the emoji or link run that starts at <paramref name="p"/>; -1 when none starts there.</summary>
    public static int RunEnd(ReadOnlySpan<char> str, int p) =>
        isBaseMulStr(str, p, out var l) && TryGetId(str, p + 5, out var id) && id != 0 ? p + l + 2 : -1;

    public static bool isEmojiId(string str, int i) => TryGetId(str, i, out var id) && id > 0;

    public static bool isLinkEmojiId(string str, int i) => TryGetId(str, i, out var id) && id < 0;

    public static bool isEmojiStr(string str, int p, out string? tagStr)
    {
        tagStr = null;
        if (!isBaseMulStr(str, p, out var l) || !isEmojiId(str, p + 5)) return false;
        tagStr = str.Substring(p, l + 2);
        return true;
    }

    public static bool isLinkStr(string str, int p, out string? tagStr)
    {
        tagStr = null;
        if (!isBaseMulStr(str, p, out var l) || !isLinkEmojiId(str, p + 5)) return false;
        tagStr = str.Substring(p, l + 2);
        return true;
    }

    /// <summary>"&lt;" with a "&gt;" later; <paramref name="nextClose"/> is the caller's cached position of the next "&gt;" at or after p (-1 unknown), which keeps a scan linear.</summary>
    public static bool isAttrStr(string str, int p, ref int nextClose, out string? tagStr)
    {
        tagStr = null;
        if (!CompareChar(str, p, '<')) return false;
        if (nextClose < p + 1 && nextClose != int.MaxValue)
        {
            var j = str.IndexOf('>', p + 1);
            nextClose = j < 0 ? int.MaxValue : j;
        }

        if (nextClose == int.MaxValue) return false;
        tagStr = str.Substring(p, nextClose - p + 1);
        return true;
    }

    public static bool isAttrStr(string str, int p, out string? tagStr)
    {
        var cache = -1;
        return isAttrStr(str, p, ref cache, out tagStr);
    }

    /// <summary>The tag without its brackets, split at "#": [0] the length, [1] the number, [2] the emoji tag or link name, [3] the argument.</summary>
    protected static string[] Parts(string tagStr) => tagStr.Substring(1, tagStr.Length - 2).Split('#');
}

public sealed class EmojiSplitString : BaseMulSplitString
{
    public int id;
    public string tag = "";
    public float height = 1;
    public Vector3[] pos = new Vector3[4];
    public Vector2[] uv = new Vector2[4];
    public bool isAnim;
    public StringBuilder strBuilder = new(8);

    /// <summary>The emoji of a tag whose group was found; the caller checks <see cref="InlineManager.GetSpriteInfoGroupAways"/> first.</summary>
    public EmojiSplitString(string tagStr, int index, float? emojiSize)
    {
        type = SplitStringType.Emoji;
        var parts = Parts(tagStr);
        id = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        tag = parts.Length > 2 ? parts[2] : "";
        var g = InlineManager.Instance.GetSpriteInfoGroupAways(tag);
        var gw = g?.width ?? 1;
        var gh = g?.height ?? 1;
        int units;
        var us = tag.IndexOf('_');
        if (us < 0)
        {
            height = gh;
            units = Ceil(gw);
        }
        else if (emojiSize is { } size)
        {
            height = size;
            units = Ceil(size);
        }
        else if (us == 4 && tag.StartsWith("rose", StringComparison.Ordinal))
        {
            var second = tag.AsSpan(us + 1);
            var cut = second.IndexOf('_');
            if (cut >= 0) second = second[..cut];
            // A count that does not read as a number takes the smaller size.
            var factor = long.TryParse(second, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 100000 ? 3 : 2;
            height = factor * gh;
            units = Ceil(factor * gw);
        }
        else
        {
            height = gh;
            units = Ceil(gw);
        }

        byteCount = units;
        content = new string('X', units);
        length = units;
        if (g != null && g.listSpriteInfor.Count > 0)
        {
            Array.Copy(g.listSpriteInfor[0].uv, uv, 4);
            isAnim = g.listSpriteInfor.Count > 1;
        }

        beginIndex = index * 4;
        endIndex = ((index + length) * 4) - 2;
    }

    // A group's width comes from the table; at least one placeholder keeps the quad indices meaningful.
    private static int Ceil(float f) => f >= 1 ? (int)MathF.Min(MathF.Ceiling(f), 64) : 1;
}

public sealed class LinkSplitString : BaseMulSplitString
{
    public int id;
    public string name = "";
    public string arg = "";
    public List<RectF> boxes = new(2);

    public LinkSplitString(string tagStr, int index)
    {
        type = SplitStringType.Link;
        var parts = Parts(tagStr);
        id = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        name = parts.Length > 2 ? parts[2] : "";
        // A link without its argument part gives back "".
        arg = parts.Length > 3 ? parts[3] : "";
        content = name;
        length = name.Length;
        byteCount = GetStringByteCount(name);
        beginIndex = index * 4;
    }
}
