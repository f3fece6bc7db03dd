using System.Text;

namespace Corvel.Script;

/// <summary>
/// The client strings of the short Lua strings the scripts pass again and again (element ids, panel names,
/// table keys): a string argument read a second time is the first time's string, so a script that looks up
/// an element each frame allocates nothing for its name. Longer strings are read straight from Lua's bytes.
/// </summary>
internal sealed class LuaStringCache
{
    /// <summary>Strings up to this many UTF-8 bytes are kept.</summary>
    public const int MaxBytes = 64;

    private const int Slots = 1024;

    // Direct-mapped: a slot holds the last string whose bytes hashed to it; a clash costs a read, never a wrong
    // string. Bytes and string are one object, so a slot is replaced whole.
    private readonly Entry?[] slots = new Entry?[Slots];

    private sealed class Entry(byte[] utf8, string text)
    {
        public readonly byte[] Utf8 = utf8;
        public readonly string Text = text;
    }

    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length == 0) return string.Empty;
        if (utf8.Length > MaxBytes) return Encoding.UTF8.GetString(utf8);
        var hash = new HashCode();
        hash.AddBytes(utf8);
        int slot = hash.ToHashCode() & (Slots - 1);
        if (slots[slot] is { } known && utf8.SequenceEqual(known.Utf8)) return known.Text;
        string s = Encoding.UTF8.GetString(utf8);
        slots[slot] = new Entry(utf8.ToArray(), s);
        return s;
    }
}
