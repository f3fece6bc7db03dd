namespace Corvel.Engine.Tests.Assets;

/// <summary>Collects asset log lines for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<bool, string>? _previous;
    public List<string> Errors { get; } = new();
    public List<string> Warnings { get; } = new();

    public LogCapture()
    {
        _previous = AssetLog.Sink;
        AssetLog.Sink = (isError, m) => { lock (this) (isError ? Errors : Warnings).Add(m); };
    }

    public void Dispose()
    {
        AssetLog.Sink = _previous;
        AssetBundle.UnloadAllAssetBundles(false);
    }
}
