/*
 * Builds a payload in memory by appending each value to one stream; the multi-byte numbers pass
 * through a shared 4-byte buffer, so calls on one instance must not overlap.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvel.Engine;

/// <summary>Writes little-endian numbers and texts, the counterpart of the model payload readers.</summary>
internal sealed class PayloadWriter
{
    private readonly MemoryStream s = new();
    private readonly byte[] b = new byte[4];

    public void U8(byte v) => s.WriteByte(v);

    public void U16(ushort v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        s.Write(b, 0, 2);
    }

    public void U32(uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b, 0, 4);
    }

    public void F32(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        s.Write(b, 0, 4);
    }

    public void Text(string t)
    {
        var bytes = Encoding.UTF8.GetBytes(t);
        // Checked before anything is written, so a refused text leaves the stream as it was.
        if (bytes.Length > ushort.MaxValue)
        {
            throw new ArgumentException("text longer than 65535 UTF-8 bytes");
        }

        // The prefix counts bytes, not characters: "é" is written as 02 00 C3 A9.
        U16((ushort)bytes.Length);
        s.Write(bytes);
    }

    public byte[] ToArray() => s.ToArray();
}
