namespace Corvel.Tools.Tests.GamePeer;

/// <summary>The client's network managers are static; tests that drive them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GamePeerCollection
{
    public const string Name = "Game peer and client statics";
}
