using System.Reflection;

namespace CusProtobuf;

/// <summary>
/// The catalogue's schema as a google.protobuf.FileDescriptorSet, built from the same .proto files as
/// the message classes. The scripts' Protocol Buffers module loads these bytes; the content build packs them.
/// </summary>
public static class ProtocolDescriptorSet
{
    /// <summary>Name of the embedded resource, and of the file placed beside the assembly.</summary>
    public const string ResourceName = "CusProtobuf.protocol.pb";

    private static byte[]? bytes;

    /// <summary>A fresh copy of the descriptor set bytes.</summary>
    public static byte[] GetBytes() => (byte[])Load().Clone();

    /// <summary>The descriptor set bytes, shared: callers must not change them.</summary>
    public static ReadOnlySpan<byte> Bytes => Load();

    private static byte[] Load()
    {
        if (ProtocolDescriptorSet.bytes is not null) return ProtocolDescriptorSet.bytes;
        using var stream = typeof(ProtocolDescriptorSet).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("descriptor set resource missing: " + ResourceName);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        ProtocolDescriptorSet.bytes = bytes;
        return bytes;
    }
}
