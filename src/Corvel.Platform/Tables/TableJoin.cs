using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The parts of a table that asks for several assets at once: the table completes once, when every part has its
/// rows, whichever arrives last. A new load completes on its own assets, not on those of an earlier load.
/// </summary>
internal sealed class TableJoin
{
    private readonly ITablePart[] parts;
    private readonly Action? built;
    private Action<bool>? onFinish;

    /// <param name="built">What the table derives once every part is in, before it reports.</param>
    public TableJoin(Action? built, params ITablePart[] parts)
    {
        this.built = built;
        this.parts = parts;
        foreach (var p in parts) p.JoinTo(Arrived);
        ResetRegistry.Register(Reset);
    }

    public bool IsLoaded { get; private set; }

    public void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        foreach (var p in parts) p.Reset();
        foreach (var p in parts) p.LoadData(null);
    }

    private void Arrived()
    {
        foreach (var p in parts)
            if (!p.IsLoaded) return;
        built?.Invoke();
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public void Reset()
    {
        IsLoaded = false;
        onFinish = null;
    }
}
