using System.Buffers.Binary;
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

    internal const int Sets = 512;

    // Two ways a set, the last used first: two strings a frame passes by turns never push each other out. A clash
    // of more costs a read, never a wrong string. The hash is the same in every run, so which strings share a
    // set does not change from one start to the next. Bytes and string are one object, so a way is replaced whole.
    private readonly Entry?[] ways = new Entry?[Sets * 2];

    private sealed class Entry(byte[] utf8, string text)
    {
        public readonly byte[] Utf8 = utf8;
        public readonly string Text = text;
    }

    public string Get(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length == 0) return string.Empty;
        if (utf8.Length > MaxBytes) return Encoding.UTF8.GetString(utf8);
        int first = SetOf(utf8) * 2;
        Entry? a = ways[first], b = ways[first + 1];
        if (a != null && utf8.SequenceEqual(a.Utf8)) return a.Text;
        if (b != null && utf8.SequenceEqual(b.Utf8))
        {
            ways[first] = b;
            ways[first + 1] = a;
            return b.Text;
        }
        string s = Encoding.UTF8.GetString(utf8);
        ways[first + 1] = a;
        ways[first] = new Entry(utf8.ToArray(), s);
        return s;
    }

    internal static int SetOf(ReadOnlySpan<byte> utf8) => (int)(Hash(utf8) & (Sets - 1));

    // Eight bytes a step, then the tail, then a final mix so that every bit of the key reaches the set's bits.
    private static ulong Hash(ReadOnlySpan<byte> utf8)
    {
        ulong h = (ulong)utf8.Length * 0x9E3779B97F4A7C15UL;
        int i = 0;
        for (; i + 8 <= utf8.Length; i += 8)
        {
            h = (h ^ BinaryPrimitives.ReadUInt64LittleEndian(utf8[i..])) * 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        ulong tail = 0;
        for (int k = utf8.Length - 1; k >= i; k--) tail = (tail << 8) | utf8[k];
        h = (h ^ tail) * 0x94D049BB133111EBUL;
        h ^= h >> 29;
        h *= 0xBF58476D1CE4E5B9UL;
        return h ^ (h >> 32);
    }
}
