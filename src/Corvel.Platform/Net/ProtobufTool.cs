using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// Message objects to body bytes and back. The pooled messages go through their generated span codecs (a length
/// pass, then one write into the send buffer); every other type through <see cref="ProtoBufSerializer"/> and one
/// stream over the same buffer. Not re-entrant, main thread only; a body is decoded where it lies.
/// </summary>
public static class ProtobufTool
{
    public const int RECEIVE_BUFFER_LEN = 262144;
    public const int SEND_BUFFER_LEN = 65536;

    static readonly byte[] sendBuffer = new byte[SEND_BUFFER_LEN];
    static readonly MemoryStream msSend = new(sendBuffer, 0, SEND_BUFFER_LEN, true, true);
    // Nested and string lengths of the span codecs' length pass, reused (and grown once) between encodings.
    [ProcessWide("scratch lengths filled afresh by each encoding; only its size outlives one")]
    static int[] nestedLengths = new int[256];

    /// <summary>The encoding of <paramref name="entity"/> in an array of exactly its length from <see cref="ByteArrayPool"/>.</summary>
    /// <exception cref="InvalidOperationException">The encoding is longer than <see cref="SEND_BUFFER_LEN"/>.</exception>
    public static byte[] PSerialize<T>(T entity) where T : class
    {
        ArgumentNullException.ThrowIfNull(entity);
        var codec = CodecOf<T>();
        if (codec != null && entity.GetType() == typeof(T)) return SerializeSpan(codec, entity);
        // Shrunk to nothing rather than grown to the whole buffer: growing a memory stream clears the bytes it adds.
        msSend.Position = 0;
        msSend.SetLength(0);
        try
        {
            // The generated codec when T has one; otherwise the type model picks by the runtime type.
            if (Codec<T>.Serializer != null && entity.GetType() == typeof(T)) ProtoBufSerializer.SerializeTyped(msSend, entity);
            else ProtoBufSerializer.Serialize(msSend, entity);
        }
        catch (NotSupportedException e)
        {
            // The fixed stream refuses to grow.
            throw new InvalidOperationException(entity.GetType().Name + " encodes to more than " + SEND_BUFFER_LEN + " bytes", e);
        }
        int n = (int)msSend.Position;
        msSend.SetLength(n);
        msSend.Position = 0;
        var result = ByteArrayPool.Get(n);
        Buffer.BlockCopy(sendBuffer, 0, result, 0, n);
        return result;
    }

    /// <summary>The message a body decodes to; null when it is not a T. <paramref name="buffer"/> stays the caller's.</summary>
    /// <exception cref="InvalidOperationException">The body is longer than <see cref="RECEIVE_BUFFER_LEN"/>.</exception>
    /// <remarks>Malformed bodies raise the decoder's error; a pooled message taken for it goes back to its pool.</remarks>
    public static T? PDeserialize<T>(byte[] buffer) where T : class
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = buffer.Length;
        if (n > RECEIVE_BUFFER_LEN)
            throw new InvalidOperationException("body of " + n + " bytes is longer than " + RECEIVE_BUFFER_LEN);
        var codec = CodecOf<T>();
        if (codec != null) return codec.Read(buffer);
        return ProtoBufSerializer.Deserialize<T>(buffer) as T;
    }

    /// <summary>T's span codec; the first use registers them (with the serializer's accessors and pools).</summary>
    static ISpanCodec<T>? CodecOf<T>() where T : class
    {
        var codec = SpanCodec<T>.Codec;
        if (codec != null) return codec;
        _ = ProtoBufSerializer.instance;
        return SpanCodec<T>.Codec;
    }

    static byte[] SerializeSpan<T>(ISpanCodec<T> codec, T entity) where T : class
    {
        var sizer = new WireSizer(nestedLengths);
        int n = codec.Size(entity, ref sizer);
        nestedLengths = sizer.Lengths;
        if (n > SEND_BUFFER_LEN)
            throw new InvalidOperationException(typeof(T).Name + " encodes to more than " + SEND_BUFFER_LEN + " bytes");
        // The size is known before writing, so the exact-length result is written in place: no copy from the send buffer.
        var result = ByteArrayPool.Get(n);
        var writer = new WireWriter(result, nestedLengths);
        try
        {
            codec.Write(entity, ref writer);
        }
        catch
        {
            ByteArrayPool.Recycle(result);
            throw;
        }
        if (writer.Position != n)
        {
            ByteArrayPool.Recycle(result);
            throw new InvalidOperationException(typeof(T).Name + " changed while it was encoded");
        }
        return result;
    }

    /// <summary>A vector from the instance library set from <paramref name="vector"/>; it belongs to the request it goes into.</summary>
    public static PVector3 ChangeVector3ToPVector3(Vector3 vector)
    {
        var pv = ClassLibrary.TryGetInstance<PVector3>();
        pv.x = vector.X;
        pv.y = vector.Y;
        pv.z = vector.Z;
        return pv;
    }

    public static Vector3 ChangePVector3ToVector3(PVector3 vector) => new(vector.x, vector.y, vector.z);

    /// <summary>
    /// How far from the origin a scene's coordinates reach, on each axis. Beyond it a float holds a position only in
    /// steps coarser than a centimetre, so no scene is built there; a server point past it is a fault, not a place.
    /// </summary>
    public const float MaxServerCoordinate = 100_000f;

    // Every actor of a bad snapshot can carry a bad point.
    static readonly LogLimiter refusedPoints = new("server point refused", LogType.Error);

    static ProtobufTool() => ResetRegistry.Register(refusedPoints.Reset);

    /// <summary>
    /// A point the server sent, or false when it sent none or one that is not finite or lies past
    /// <see cref="MaxServerCoordinate"/> (logged with <paramref name="what"/>): such a point is refused here so that
    /// it never reaches an actor, a move or a navigation query.
    /// </summary>
    public static bool TryReadServerPoint(PVector3? vector, string what, out Vector3 point)
    {
        point = Vector3.Zero;
        if (vector == null) return false;
        if (!float.IsFinite(vector.x) || !float.IsFinite(vector.y) || !float.IsFinite(vector.z))
        {
            if (refusedPoints.Admit()) CustomDebug.LogError("server point refused, not finite: " + what);
            return false;
        }
        if (MathF.Abs(vector.x) > MaxServerCoordinate || MathF.Abs(vector.y) > MaxServerCoordinate || MathF.Abs(vector.z) > MaxServerCoordinate)
        {
            if (refusedPoints.Admit()) CustomDebug.LogError("server point refused, outside the scene's range: " + what);
            return false;
        }
        point = new Vector3(vector.x, vector.y, vector.z);
        return true;
    }
}
