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
    public int length;
    public int beginIndex;
    public int endIndex;
    public int byteCount;

    // The run's characters, a slice of the text parsed: the parse keeps no string of its own, and content is made
    // from them only when it is read.
    private ReadOnlyMemory<char> chars = "".AsMemory();
    private string? contentText = "";

    /// <summary>The run's display text.</summary>
    public string content
    {
        get => contentText ??= chars.ToString();
        set
        {
            contentText = value ?? "";
            chars = contentText.AsMemory();
        }
    }

    /// <summary>The run's display text, without making a string of it.</summary>
    public ReadOnlySpan<char> ContentSpan => chars.Span;

    internal void SetContent(ReadOnlyMemory<char> value)
    {
        chars = value;
        contentText = null;
    }

    /// <summary>Width in line units: a character outside ASCII (and a typed question mark) counts 2, every other 1.</summary>
    public static int GetStringByteCount(string? str) => GetStringByteCount(str.AsSpan());

    /// <inheritdoc cref="GetStringByteCount(string?)"/>
    public static int GetStringByteCount(ReadOnlySpan<char> str)
    {
        if (str.IsEmpty) return 0;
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
    public NormalSplitString(string content) => Reset(content.AsMemory());

    internal NormalSplitString() => type = SplitStringType.Normal;

    /// <summary>Makes this run the plain text <paramref name="text"/>, as a new one would be.</summary>
    internal NormalSplitString Reset(ReadOnlyMemory<char> text)
    {
        type = SplitStringType.Normal;
        SetContent(text);
        length = text.Length;
        byteCount = GetStringByteCount(text.Span);
        beginIndex = endIndex = 0;
        return this;
    }
}

internal sealed class AttrSplitString : BaseSplitString
{
    public AttrSplitString(string content) => Reset(content.AsMemory());

    internal AttrSplitString() => type = SplitStringType.StringAttr;

    internal AttrSplitString Reset(ReadOnlyMemory<char> tag)
    {
        type = SplitStringType.StringAttr;
        SetContent(tag);
        length = tag.Length;
        byteCount = 0;
        beginIndex = endIndex = 0;
        return this;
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

    /// <summary>The length (brackets included) of the emoji tag at <paramref name="p"/>; 0 when none starts there.</summary>
    public static int EmojiTagLength(ReadOnlySpan<char> str, int p) =>
        isBaseMulStr(str, p, out var l) && TryGetId(str, p + 5, out var id) && id > 0 ? l + 2 : 0;

    /// <summary>The length (brackets included) of the link tag at <paramref name="p"/>; 0 when none starts there.</summary>
    public static int LinkTagLength(ReadOnlySpan<char> str, int p) =>
        isBaseMulStr(str, p, out var l) && TryGetId(str, p + 5, out var id) && id < 0 ? l + 2 : 0;

    /// <summary>
    /// The length of the angle-bracket tag at <paramref name="p"/> (up to the first "&gt;" after it), 0 when none starts
    /// there; <paramref name="nextClose"/> as in <see cref="isAttrStr(string, int, ref int, out string?)"/>.
    /// </summary>
    public static int AttrTagLength(ReadOnlySpan<char> str, int p, ref int nextClose)
    {
        if (p < 0 || p >= str.Length || str[p] != '<') return 0;
        if (nextClose < p + 1 && nextClose != int.MaxValue)
        {
            var j = str[(p + 1)..].IndexOf('>');
            nextClose = j < 0 ? int.MaxValue : p + 1 + j;
        }

        return nextClose == int.MaxValue ? 0 : nextClose - p + 1;
    }

    /// <summary>
    /// Part <paramref name="index"/> of a bracketed tag split at "#" without its brackets (1 the number, 2 the emoji tag
    /// or link name, 3 the argument); empty when the tag has fewer parts.
    /// </summary>
    public static ReadOnlyMemory<char> Part(ReadOnlyMemory<char> tagStr, int index)
    {
        var inner = tagStr[1..^1];
        for (var k = 0; k < index; k++)
        {
            var hash = inner.Span.IndexOf('#');
            if (hash < 0) return ReadOnlyMemory<char>.Empty;
            inner = inner[(hash + 1)..];
        }

        var end = inner.Span.IndexOf('#');
        return end < 0 ? inner : inner[..end];
    }

    /// <summary>Whether the tag has a part <paramref name="index"/> at all (an empty part counts).</summary>
    protected static bool HasPart(ReadOnlySpan<char> tagStr, int index)
    {
        var inner = tagStr[1..^1];
        var n = 0;
        foreach (var c in inner)
        {
            if (c == '#') n++;
        }

        return n >= index;
    }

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

    // Placeholders of an emoji run: at most 64 (see Ceil).
    private const string Placeholders = "XXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXXX";

    /// <summary>The emoji of a tag whose group was found; the caller checks <see cref="InlineManager.GetSpriteInfoGroupAways(string?)"/> first.</summary>
    public EmojiSplitString(string tagStr, int index, float? emojiSize) => Reset(tagStr.AsMemory(), index, emojiSize);

    internal EmojiSplitString() => type = SplitStringType.Emoji;

    /// <summary>Makes this run the emoji of <paramref name="tagStr"/>, as a new one would be.</summary>
    internal EmojiSplitString Reset(ReadOnlyMemory<char> tagStr, int index, float? emojiSize)
    {
        type = SplitStringType.Emoji;
        id = int.Parse(Part(tagStr, 1).Span, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var tagChars = Part(tagStr, 2).Span;
        // The group's own key is the tag's string when the table has it; any other tag is made once here.
        var g = InlineManager.Instance.GetSpriteInfoGroupAways(tagChars, out var key);
        tag = key ?? (tag.AsSpan().SequenceEqual(tagChars) ? tag : tagChars.ToString());
        var gw = g?.width ?? 1;
        var gh = g?.height ?? 1;
        int units;
        var us = tagChars.IndexOf('_');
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
        else if (us == 4 && tagChars.StartsWith("rose", StringComparison.Ordinal))
        {
            var second = tagChars[(us + 1)..];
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
        SetContent(Placeholders.AsMemory(0, units));
        length = units;
        Array.Clear(pos);
        Array.Clear(uv);
        isAnim = false;
        if (g != null && g.listSpriteInfor.Count > 0)
        {
            Array.Copy(g.listSpriteInfor[0].uv, uv, 4);
            isAnim = g.listSpriteInfor.Count > 1;
        }

        beginIndex = index * 4;
        endIndex = ((index + length) * 4) - 2;
        return this;
    }

    // A group's width comes from the table; at least one placeholder keeps the quad indices meaningful.
    private static int Ceil(float f) => f >= 1 ? (int)MathF.Min(MathF.Ceiling(f), 64) : 1;
}

public sealed class LinkSplitString : BaseMulSplitString
{
    public int id;
    public List<RectF> boxes = new(2);

    // Name and argument are slices of the tag; their strings are made when read (a click, the scripts).
    private ReadOnlyMemory<char> nameChars = "".AsMemory();
    private ReadOnlyMemory<char> argChars = "".AsMemory();
    private string? nameText = "";
    private string? argText = "";

    /// <summary>The shown text.</summary>
    public string name
    {
        get => nameText ??= nameChars.ToString();
        set
        {
            nameText = value ?? "";
            nameChars = nameText.AsMemory();
        }
    }

    /// <summary>The argument given back on a click.</summary>
    public string arg
    {
        get => argText ??= argChars.ToString();
        set
        {
            argText = value ?? "";
            argChars = argText.AsMemory();
        }
    }

    public LinkSplitString(string tagStr, int index) => Reset(tagStr.AsMemory(), index);

    internal LinkSplitString() => type = SplitStringType.Link;

    /// <summary>Makes this run the link of <paramref name="tagStr"/>, as a new one would be.</summary>
    internal LinkSplitString Reset(ReadOnlyMemory<char> tagStr, int index)
    {
        type = SplitStringType.Link;
        id = int.Parse(Part(tagStr, 1).Span, NumberStyles.Integer, CultureInfo.InvariantCulture);
        nameChars = Part(tagStr, 2);
        nameText = null;
        // A link without its argument part gives back "".
        argChars = HasPart(tagStr.Span, 3) ? Part(tagStr, 3) : ReadOnlyMemory<char>.Empty;
        argText = null;
        SetContent(nameChars);
        length = nameChars.Length;
        byteCount = GetStringByteCount(nameChars.Span);
        beginIndex = index * 4;
        endIndex = 0;
        boxes.Clear();
        return this;
    }
}
