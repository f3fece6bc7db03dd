/*
 * Turns a valid input into a slightly damaged one, as raw bytes or as JSON text. Json passes about
 * a quarter of its calls to Bytes; otherwise it edits tokens at separators found by IndexNear,
 * with ValueEnd bounding a replaced value. Each choice draws from the one Random given by the
 * caller, so an added or reordered draw changes the results that follow for the same seed.
 */
using System.Text;

namespace Corvel.Fuzz;

/// <summary>Seeded byte and JSON mutations: small edits of a valid input, which reach deeper than random bytes.</summary>
public sealed class Mutator
{
    static readonly byte[] Interesting = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xFE, 0x40, 0x20];
    static readonly string[] JsonTokens =
    [
        "null", "[]", "{}", "\"\"", "-1", "0", "4294967296", "1e309", "-0", "true", "[null]", "[[]]", "{\"list\":null}",
        "\"..\\/..\\/x\"", "\"\\u0000\"", "\"" + new string('9', 400) + "\"", "[null,null]", "\"|\"", "\"a\\nb\"",
    ];

    public Mutator(Random rng) => Rng = rng;

    public Random Rng { get; }

    /// <summary>One to four edits: bit flips, byte sets, inserts, deletes, copies inside the input, a cut.</summary>
    public byte[] Bytes(byte[] seed)
    {
        var b = new List<byte>(seed);
        int edits = 1 + Rng.Next(4);
        for (int e = 0; e < edits; e++)
        {
            // Once the list is empty, the guarded cases fall through to default, which then does
            // nothing; only case 3 can grow it again.
            int at = b.Count == 0 ? 0 : Rng.Next(b.Count);
            switch (Rng.Next(7))
            {
                case 0 when b.Count > 0: b[at] ^= (byte)(1 << Rng.Next(8)); break;
                case 1 when b.Count > 0: b[at] = Interesting[Rng.Next(Interesting.Length)]; break;
                case 2 when b.Count > 0: b[at] = (byte)Rng.Next(256); break;
                case 3:
                    for (int i = Rng.Next(1, 9); i > 0; i--) b.Insert(at, (byte)Rng.Next(256));
                    break;
                case 4 when b.Count > 0: b.RemoveRange(at, Math.Min(b.Count - at, Rng.Next(1, 17))); break;
                case 5 when b.Count > 0:
                    int from = Rng.Next(b.Count);
                    // Clamped to the bytes left: with 10 bytes and from = 8, a draw of 20 copies
                    // 2.
                    int n = Math.Min(b.Count - from, Rng.Next(1, 33));
                    b.InsertRange(at, b.GetRange(from, n));
                    break;
                default:
                    if (b.Count > 0) b.RemoveRange(at, b.Count - at);
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>Token edits of a JSON text (a value replaced, a token put in), else byte edits of its UTF-8.</summary>
    public byte[] Json(string seed)
    {
        if (Rng.Next(4) == 0) return Bytes(Encoding.UTF8.GetBytes(seed));
        var s = new StringBuilder(seed);
        int edits = 1 + Rng.Next(3);
        for (int e = 0; e < edits; e++)
        {
            // Read again on each pass, because the previous edit moved the offsets.
            string text = s.ToString();
            int colon = IndexNear(text, Rng.Next(Math.Max(1, text.Length)), ':', ',', '[');
            if (colon < 0) break;
            int start = colon + 1;
            int end = ValueEnd(text, start);
            string token = JsonTokens[Rng.Next(JsonTokens.Length)];
            // With token null, {"a":1} becomes {"a":null} when replaced and {"a":null1} when
            // inserted; after '[' the added comma turns [1] into [null,1].
            if (text[colon] == ':' && Rng.Next(3) != 0) s.Remove(start, end - start).Insert(start, token);
            else s.Insert(start, token + (text[colon] == '[' ? "," : ""));
        }
        return Encoding.UTF8.GetBytes(s.ToString());
    }

    /// <summary>
    /// Searches forward from the given position, then from the beginning, so -1 means the text has
    /// none of the characters.
    /// </summary>
    static int IndexNear(string text, int from, params char[] chars)
    {
        int i = text.IndexOfAny(chars, Math.Min(from, text.Length));
        return i >= 0 ? i : text.IndexOfAny(chars);
    }

    // End of the simple value at start (up to the next ',', '}' or ']' outside a string).
    static int ValueEnd(string text, int start)
    {
        bool quoted = false;
        int depth = 0;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                // Skips the escaped character, so \" does not end the string.
                if (c == '\\') i++;
                else if (c == '"') quoted = false;
                continue;
            }
            if (c == '"') quoted = true;
            else if (c is '[' or '{') depth++;
            else if (c is ']' or '}')
            {
                // This bracket closes the container around the value. In {"a":[1,2],"b":3} from
                // index 5, the inner comma is at depth 1, so the end is 10.
                if (depth == 0) return i;
                depth--;
            }
            else if (c == ',' && depth == 0) return i;
        }
        return text.Length;
    }
}
