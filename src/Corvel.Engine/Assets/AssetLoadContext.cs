namespace Corvel.Engine;

/// <summary>What a loader gets: the entry, its checked payload and the bundle, for references to other objects.</summary>
public readonly struct AssetLoadContext
{
    public AssetLoadContext(AssetBundle bundle, BundleEntry entry, ReadOnlyMemory<byte> payload)
    {
        Bundle = bundle;
        Entry = entry;
        Payload = payload;
    }

    public AssetBundle Bundle { get; }
    public BundleEntry Entry { get; }
    public ReadOnlyMemory<byte> Payload { get; }
}
