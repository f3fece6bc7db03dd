using Corvel.Engine;

namespace Corvel.Client.Tests;

/// <summary>
/// Every registered static reset before a test and after it, so no case meets another's state. Test classes that
/// need no runtime of their own derive from it; <see cref="ClientTestBase"/> adds the runtime.
/// </summary>
public abstract class StaticsTestBase : IDisposable
{
    protected StaticsTestBase() => ResetStatics();

    /// <summary>What a fresh process starts with: every registered static back at its built-in value.</summary>
    public static void ResetStatics() => ResetRegistry.ResetAll();

    public virtual void Dispose()
    {
        ResetStatics();
        GC.SuppressFinalize(this);
    }
}
