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

    // Direct-mapped: a slot holds the last string whose bytes hashed to it; a clash costs a read, never a wrong string.
    private readonly byte[]?[] keys = new byte[]?[Slots];
    private readonly string?[] values = new string?[Slots];

    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length == 0) return string.Empty;
        if (utf8.Length > MaxBytes) return Encoding.UTF8.GetString(utf8);
        var hash = new HashCode();
        hash.AddBytes(utf8);
        int slot = hash.ToHashCode() & (Slots - 1);
        var key = keys[slot];
        if (key != null && utf8.SequenceEqual(key)) return values[slot]!;
        string s = Encoding.UTF8.GetString(utf8);
        values[slot] = s;
        keys[slot] = utf8.ToArray();
        return s;
    }
}
