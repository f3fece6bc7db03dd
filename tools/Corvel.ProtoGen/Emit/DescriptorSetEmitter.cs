using Google.Protobuf.Reflection;

namespace Corvel.ProtoGen.Emit;

/// <summary>
/// Writes the schema as a google.protobuf.FileDescriptorSet: the bytes a Protocol Buffers runtime
/// (the scripts' module among them) loads to know every message by name and tag.
/// </summary>
public static class DescriptorSetEmitter
{
    public static byte[] Emit(FileDescriptorSet set)
    {
        // Only the descriptor fields are wanted; source info would only bloat the bundle.
        var clean = new FileDescriptorSet();
        foreach (var f in set.Files)
        {
            f.SourceCodeInfo = null;
            clean.Files.Add(f);
        }
        using var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, clean);
        return ms.ToArray();
    }
}
