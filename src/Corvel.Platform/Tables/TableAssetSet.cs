using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The table assets one table class asks for: each is requested through the facade and kept;
/// when the last has arrived, the table's completion runs once with true. A missing asset is
/// logged with the table's message and the completion never runs, so the table's set stalls.
/// </summary>
internal sealed class TableAssetSet
{
    private readonly string[] names;
    private readonly DataAsset?[] assets;
    private readonly string missingMessage;
    private readonly Action<string, object?> onLoaded;
    private Action<bool>? finish;
    private Action? built;
    private int arrived;

    public TableAssetSet(string missingMessage, params string[] names)
    {
        this.names = names;
        this.missingMessage = missingMessage;
        assets = new DataAsset?[names.Length];
        onLoaded = OnLoaded;
    }

    public bool IsLoaded => arrived == names.Length;

    /// <summary>Requests every asset; <paramref name="onBuilt"/> indexes the rows before <paramref name="onFinish"/> runs.</summary>
    public void Load(Action<bool>? onFinish, Action? onBuilt = null)
    {
        finish = onFinish;
        built = onBuilt;
        Array.Clear(assets);
        arrived = 0;
        foreach (var name in names) TableRequests.GetCSExlContentBytes(name, onLoaded);
    }

    public T? Get<T>(int index) where T : DataAsset => assets[index] as T;

    private void OnLoaded(string name, object? asset)
    {
        int i = Array.IndexOf(names, name);
        if (i < 0 || assets[i] != null) return;
        if (asset is not DataAsset data)
        {
            CustomDebug.Log(missingMessage);
            return;
        }
        assets[i] = data;
        if (++arrived < names.Length) return;
        built?.Invoke();
        finish?.Invoke(true);
    }
}
