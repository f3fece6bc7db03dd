using CusProtobuf;

namespace Corvel.ContentBuilder;

/// <summary>The bundle "prepb/ab_pb": the catalogue's descriptor set as one bytes object.</summary>
public static class ProtocolBundle
{
    public const string BundleName = "prepb/ab_pb";

    public static BundleSource Make(string assetName, string stagingDir)
    {
        // The object source is a file: the descriptor set is staged next to the build output.
        Directory.CreateDirectory(stagingDir);
        string file = Path.Combine(stagingDir, assetName + ".pb");
        File.WriteAllBytes(file, ProtocolDescriptorSet.GetBytes());
        return new BundleSource
        {
            Name = BundleName,
            Objects = { new ObjectSource { Name = assetName, Kind = "bytes", Source = Path.GetFullPath(file) } },
        };
    }
}
