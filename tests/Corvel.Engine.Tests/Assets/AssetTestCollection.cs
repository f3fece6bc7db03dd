namespace Corvel.Engine.Tests.Assets;

/// <summary>Asset tests share the asset log sink and the list of open bundles.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AssetTestCollection
{
    public const string Name = "Asset statics";
}
