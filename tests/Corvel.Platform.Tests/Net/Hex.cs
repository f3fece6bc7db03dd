/*
 * Builds and prints the byte data of the network tests: hex text to bytes and back, server frames,
 * patterned bodies and joined streams.
 */
namespace Corvel.Client.Tests.Net;

static class Hex
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static string Of(ReadOnlySpan<byte> bytes)
    {
        var s = Convert.ToHexString(bytes);
        var spaced = new System.Text.StringBuilder();
        for (int i = 0; i < s.Length; i += 2)
        {
            if (i > 0) spaced.Append(' ');
            spaced.Append(s, i, 2);
        }
        return spaced.ToString();
    }

    /// <summary>A server frame: length, id, part count, part index, body.</summary>
    public static byte[] ServerFrame(int id, int count, int index, byte[] body)
    {
        var f = new byte[6 + body.Length];
        // The length, high byte first, leaves out its own two bytes: a 20-byte body gives 24,
        // written 00 18. Bodies above 65531 bytes do not fit the field.
        f[0] = (byte)((body.Length + 4) >> 8); f[1] = (byte)(body.Length + 4);
        f[2] = (byte)(id >> 8); f[3] = (byte)id;
        f[4] = (byte)count; f[5] = (byte)index;
        body.CopyTo(f, 6);
        return f;
    }

    /// <summary>
    /// Values count up from seed and wrap after 255, so different seeds tell parts apart.
    /// </summary>
    public static byte[] Body(int length, byte seed)
    {
        var b = new byte[length];
        for (int i = 0; i < length; i++) b[i] = (byte)(seed + i);
        return b;
    }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
