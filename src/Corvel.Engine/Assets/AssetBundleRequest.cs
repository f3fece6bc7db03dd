namespace Corvel.Engine;

/// <summary>Asynchronous load of one object or of all objects of a bundle.</summary>
public sealed class AssetBundleRequest : AssetOperation
{
    private readonly Task<(object?[] Assets, string[] Errors)> _load;
    private object?[] _assets = [];

    internal AssetBundleRequest(Task<(object?[] Assets, string[] Errors)> load) : base(load) => _load = load;

    /// <summary>The object asked for (or the first of all); null until done, and when it failed.</summary>
    public object? Asset => IsDone && _assets.Length > 0 ? _assets[0] : null;

    /// <summary>All loaded objects in bundle order; null slots where one failed (only for untyped loads).</summary>
    public object?[] AllAssets => IsDone ? _assets : [];

    protected override void Deliver()
    {
        var (assets, errors) = _load.Result;
        foreach (var e in errors) EngineLog.Error(e);
        _assets = assets;
    }
}
