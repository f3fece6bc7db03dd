namespace Corvel.EndToEnd.Tests;

/// <summary>
/// A test that drives the client's managers over the built demo content in a runtime of its own: every registered
/// static reset before it and after it (the hooks stay as the entry installed them), a work folder of its own, and
/// the bundles it opened unloaded at the end.
/// </summary>
public abstract class WindowTestBase : IDisposable
{
    protected WindowTestBase(string workPrefix)
    {
        ClientStatics.Reset();
        Work = Directory.CreateTempSubdirectory(workPrefix).FullName;
    }

    protected string Work { get; }

    public virtual void Dispose()
    {
        ClientStatics.Reset();
        AssetBundle.UnloadAllAssetBundles(true);
        Directory.Delete(Work, true);
        GC.SuppressFinalize(this);
    }
}
