namespace Corvel.EndToEnd.Tests.Resources;

/// <summary>The resource end-to-end tests set the client's statics and the engine runtime: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ResourceInfoCollection
{
    public const string Name = "Resource info end to end";
}
