namespace Corvel.Engine.Tests;

/// <summary>Every engine test touches the current runtime, a static: they all run in this one collection.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}

/// <summary>A fresh headless runtime per test, with its log captured and every registered static reset around it.</summary>
[Collection("engine")]
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        ResetStatics();
        Runtime = EngineRuntime.CreateHeadless();
        Runtime.Log.EchoToConsole = false;
        Runtime.Log.MessageReceived += (m, s, t) => Logged.Add((m, s, t));
    }

    protected EngineRuntime Runtime { get; }

    protected List<(string Message, string Stack, LogType Type)> Logged { get; } = new();

    protected ManualClock ManualClock => Runtime.ManualClock!;

    /// <summary>What a fresh process starts with: every registered static back at its built-in value.</summary>
    protected static void ResetStatics() => ResetRegistry.ResetAll();

    public virtual void Dispose()
    {
        Runtime.Dispose();
        ResetStatics();
        GC.SuppressFinalize(this);
    }
}
