namespace Corvel.Engine;

/// <summary>
/// Turns the payload of one bundle object into an asset. A loader never throws for bad input: it
/// returns null and an error text, and the caller logs it. Loaders may run on a worker thread.
/// </summary>
public interface IAssetLoader
{
    /// <summary>The type an object of this entry loads as, or null when that cannot be known.</summary>
    Type? ResultType(in BundleEntry entry);

    object? Load(in AssetLoadContext context, out string error);
}
