using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The load state and rows of a table read from one asset. Each static table holds one (or several, chained or
/// joined) and keeps its own public members, forwarding to it. The asset arrives through the table's own public
/// loaded handler, so a caller that hands rows to that handler sees what the loader would.
/// </summary>
internal class RowTable<TRow, TList> : ITablePart
    where TRow : class
    where TList : class
{
    private readonly string path;
    private readonly Action<string, object?> loaded;
    private readonly Func<TList, List<TRow>> rowsOf;
    private readonly string? missingText;
    private readonly bool missingIsError;
    private Action<bool>? onFinish;
    private Action? arrived;

    /// <param name="path">The asset name, also the table name in data-error logs.</param>
    /// <param name="loaded">The table's own load callback, handed to the asset loader.</param>
    /// <param name="missingText">Logged when the asset is not of the table's type; null logs the asset name and "加载失败".</param>
    /// <param name="missingIsError">Whether that line is logged as an error.</param>
    public RowTable(string path, Action<string, object?> loaded, Func<TList, List<TRow>> rowsOf,
        string? missingText = null, bool missingIsError = false)
    {
        this.path = path;
        this.loaded = loaded;
        this.rowsOf = rowsOf;
        this.missingText = missingText;
        this.missingIsError = missingIsError;
        ResetRegistry.Register(Reset);
    }

    /// <summary>What the table derives from the rows once they are in, before it reports.</summary>
    public Action<List<TRow>>? Built { get; init; }

    /// <summary>The asset asked for once this one is in; it reports the completion in this one's place.</summary>
    public ITablePart? Then { get; init; }

    /// <summary>Whether the rows are in (for a chained part: this part's rows).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The rows in table order; null before loading.</summary>
    public List<TRow>? Rows { get; private set; }

    public void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        Request();
    }

    /// <summary>Asks for the asset again, keeping the completion handed over before.</summary>
    public void Request() => TableRequests.GetCSExlContentBytes(path, loaded);

    public void Loaded(string name, object? asset)
    {
        if (asset is not TList data)
        {
            if (missingText == null) CustomDebug.Log(name + "加载失败");
            else if (missingIsError) CustomDebug.LogError(missingText);
            else CustomDebug.Log(missingText);
            return;
        }
        // The loader hands over a cleaned asset; a caller handing one over by hand may leave its list out.
        var rows = rowsOf(data) ?? [];
        Rows = rows;
        BuildIndex(rows);
        Built?.Invoke(rows);
        IsLoaded = true;
        if (Then != null) Then.LoadData(onFinish);
        else onFinish?.Invoke(true);
        arrived?.Invoke();
    }

    /// <summary>Rows put in place without a load (nothing reports, nothing is derived); null empties the table.</summary>
    public void Install(List<TRow>? rows)
    {
        Rows = rows;
        if (rows == null) ClearIndex();
        else BuildIndex(rows);
    }

    public void JoinTo(Action onArrived) => arrived = onArrived;

    private protected virtual void BuildIndex(List<TRow> rows)
    {
    }

    private protected virtual void ClearIndex()
    {
    }

    public void Reset()
    {
        IsLoaded = false;
        Rows = null;
        ClearIndex();
        onFinish = null;
    }
}
