namespace Corvel.Core;

/// <summary>
/// A generated codec straight over spans: the length pass records every nested length (and string length)
/// in pre-order, so the write pass never measures or moves bytes.
/// </summary>
public interface ISpanCodec<T> where T : class
{
    /// <summary>The encoded length of <paramref name="value"/>; nested lengths go into <paramref name="sizer"/>.</summary>
    int Size(T value, ref WireSizer sizer);

    /// <summary>Writes <paramref name="value"/> with the lengths the length pass recorded.</summary>
    void Write(T value, ref WireWriter writer);

    /// <summary>A message (from its pool, for pooled types) decoded from the whole of <paramref name="body"/>.</summary>
    T Read(ReadOnlySpan<byte> body);
}

/// <summary>The span codec of a message type, once registered; null leaves the type to protobuf-net.</summary>
public static class SpanCodec<T> where T : class
{
    public static ISpanCodec<T>? Codec;
}
