namespace Corvel.Core;

/// <summary>One request of the table queue; copied into the queue by value.</summary>
public readonly struct ExlDataRequest
{
    public readonly string Path;
    public readonly PreLoadABManager.LoadType loadType;
    public readonly Action<string, object?>? callback;

    public ExlDataRequest(string path, Action<string, object?>? callback, PreLoadABManager.LoadType loadType)
    {
        Path = path;
        this.callback = callback;
        this.loadType = loadType;
    }

    public void Callback(byte[]? bytes) => callback?.Invoke(Path, bytes);

    public void CallbackObj(object? obj) => callback?.Invoke(Path, obj);
}
