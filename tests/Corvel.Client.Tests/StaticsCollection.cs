namespace Corvel.Client.Tests;

/// <summary>Tests that touch the client's statics run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Statics";
}
