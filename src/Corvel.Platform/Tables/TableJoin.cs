using Corvel.Engine;

namespace Corvel.Core;

/// <summary>How a table of several assets knows they are all in.</summary>
internal enum JoinCount
{
    /// <summary>Every part has arrived since the last load.</summary>
    EachPartSinceLoad,

    /// <summary>As many arrivals as parts, counted from the start and never reset by a load.</summary>
    ArrivalsEver,
}

/// <summary>
/// The parts of a table that asks for several assets at once: the table completes when they are all in (by its
/// <see cref="JoinCount"/>), whichever arrives last, and again on any arrival after that. Parts keep their rows
/// across a new load unless the table resets them.
/// </summary>
internal sealed class TableJoin
{
    private readonly ITablePart[] parts;
    private readonly bool[] arrived;
    private readonly JoinCount rule;
    private readonly Action? built;
    private Action<bool>? onFinish;
    private int pending;

    /// <param name="built">What the table derives once every part is in, before it reports.</param>
    public TableJoin(JoinCount rule, Action? built, params ITablePart[] parts)
    {
        this.rule = rule;
        this.built = built;
        this.parts = parts;
        arrived = new bool[parts.Length];
        pending = parts.Length;
        for (int i = 0; i < parts.Length; i++)
        {
            int part = i;
            parts[i].JoinTo(() => Arrived(part));
        }
        ResetRegistry.Register(Reset);
    }

    public bool IsLoaded { get; private set; }

    public void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        Array.Clear(arrived);
        foreach (var p in parts) p.LoadData(null);
    }

    private void Arrived(int part)
    {
        arrived[part] = true;
        pending--;
        if (rule == JoinCount.ArrivalsEver ? pending >= 1 : Array.IndexOf(arrived, false) >= 0) return;
        built?.Invoke();
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public void Reset()
    {
        IsLoaded = false;
        Array.Clear(arrived);
        pending = parts.Length;
        onFinish = null;
    }
}
