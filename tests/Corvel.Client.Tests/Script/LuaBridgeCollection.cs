namespace Corvel.Client.Tests.Script;

/// <summary>The Lua bridge's tests share one Lua environment slot and the timing wheel: they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LuaBridgeCollection
{
    public const string Name = "Lua bridge statics";
}
