namespace Corvel.Client.Tests.Net;

/// <summary>The network layer keeps static state (the byte pool, the managers); its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "Net statics";
}
