using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

/// <summary>Tests that touch the resource statics (keys, tables, managers) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ResourceStatics
{
    public const string Name = "Resource statics";

    /// <summary>The tests' own keys, never the project defaults.</summary>
    public static readonly KeySettings Keys = new(
        "testmix",
        "test-salt-0123456789a",
        "testaeskeytext16",
        "testprefix_key",
        [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15]);
}
