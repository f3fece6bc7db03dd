namespace Corvel.Engine.Tests.Assets;

/// <summary>A fresh headless runtime per test; bundles left open are closed after it.</summary>
public abstract class AssetTestBase : EngineTestBase
{
    /// <summary>Error lines on the engine log so far.</summary>
    protected List<string> Errors => Logged.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();

    protected void ClearLog() => Logged.Clear();

    /// <summary>Steps frames until the operation is delivered (bounded).</summary>
    protected void StepUntilDone(AsyncOperation op)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!op.IsDone && DateTime.UtcNow < until)
        {
            Runtime.Step();
            if (!op.IsDone) Thread.Sleep(2);
        }
        Assert.True(op.IsDone);
    }

    public override void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(false);
        BuiltinResources.Reset();
        base.Dispose();
    }
}
