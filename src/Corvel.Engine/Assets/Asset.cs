namespace Corvel.Engine;

/// <summary>
/// An object that came out of a bundle or the built-in resources. Destroying it frees what it
/// holds (pixels, font data); a destroyed asset answers true to <see cref="IsDestroyed"/> and
/// callers that kept a reference test it before use.
/// </summary>
public abstract class Asset
{
    private volatile bool _destroyed;

    public string Name { get; set; } = "";

    public bool IsDestroyed => _destroyed;

    /// <summary>True for a live asset; false for null or a destroyed one.</summary>
    public static bool IsAlive(Asset? asset) => asset is not null && !asset._destroyed;

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        OnDestroy();
    }

    protected virtual void OnDestroy() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
