namespace Corvel.Tools.Tests.Publisher;

/// <summary>The client's host services are static; tests that drive them against the backend run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PublisherCollection
{
    public const string Name = "Publisher backend and client statics";
}
