/*
 * Lets an encoder write through IBufferWriter into an array supplied by the caller. The encoder
 * asks for space, fills it and then calls Advance; written marks where the valid bytes end, and
 * Reset rewinds it without clearing the array.
 */
using System.Buffers;

namespace Corvel.Core;

/// <summary>A buffer writer over one array that never grows: writing past its end fails.</summary>
public sealed class FixedBufferWriter : IBufferWriter<byte>
{
    readonly byte[] buffer;
    int written;

    public FixedBufferWriter(byte[] buffer) => this.buffer = buffer;

    public int WrittenCount => written;

    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(0, written);

    public void Reset() => written = 0;

    public void Advance(int count)
    {
        // Comparing with the space left avoids overflow in written + count.
        if (count < 0 || count > buffer.Length - written) throw new InvalidOperationException("advanced past the end of the buffer");
        written += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0) => buffer.AsMemory(Ensure(sizeHint));

    public Span<byte> GetSpan(int sizeHint = 0) => buffer.AsSpan(Ensure(sizeHint));

    int Ensure(int sizeHint)
    {
        // A hint of 0 still needs one byte: with 8 of 8 written, 1 > 0 and the call throws.
        if (sizeHint < 1) sizeHint = 1;
        if (sizeHint > buffer.Length - written)
            throw new InvalidOperationException("encoding does not fit " + buffer.Length + " bytes");
        return written;
    }
}
