namespace Corvel.Engine;

/// <summary>Asynchronous load of one object or of all objects of a bundle.</summary>
public sealed class AssetBundleRequest : AssetOperation
{
    private readonly Task<(object?[] Assets, string[] Errors)> load;
    private object?[] assets = [];

    internal AssetBundleRequest(Task<(object?[] Assets, string[] Errors)> load) : base(load) => this.load = load;

    /// <summary>The object asked for (or the first of all); null until done, and when it failed.</summary>
    public object? Asset => IsDone && this.assets.Length > 0 ? this.assets[0] : null;

    /// <summary>All loaded objects in bundle order; null slots where one failed (only for untyped loads).</summary>
    public object?[] AllAssets => IsDone ? this.assets : [];

    protected override void Deliver()
    {
        var (assets, errors) = this.load.Result;
        foreach (var e in errors) EngineLog.Error(e);
        this.assets = assets;
    }
}
