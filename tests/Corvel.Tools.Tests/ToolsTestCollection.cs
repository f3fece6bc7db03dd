namespace Corvel.Tools.Tests;

/// <summary>Tests that open bundles share the asset log sink and the list of open bundles.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolsTestCollection
{
    public const string Name = "Tools statics";
}
