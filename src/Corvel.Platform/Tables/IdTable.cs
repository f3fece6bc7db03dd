using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The load state, rows and id index of a table read from one asset. Each static table holds one
/// and keeps its own public members, forwarding to it.
/// </summary>
internal sealed class IdTable<TKey, TRow, TList>
    where TKey : notnull
    where TRow : class
    where TList : class
{
    private readonly string path;
    private readonly Action<string, object?> loaded;
    private readonly Func<TList, List<TRow>> rowsOf;
    private readonly Func<TRow, TKey> keyOf;
    private readonly RepeatedId rule;
    private readonly string? missingText;
    private readonly bool missingIsError;
    private Dictionary<TKey, TRow>? dict;
    private Action<bool>? onFinish;

    /// <param name="path">The asset name, also the table name in data-error logs.</param>
    /// <param name="loaded">The table's own load callback, handed to the asset loader.</param>
    /// <param name="missingText">Logged when the asset is not of the table's type; null logs the asset name and "加载失败".</param>
    /// <param name="missingIsError">Whether that line is logged as an error.</param>
    public IdTable(string path, Action<string, object?> loaded, Func<TList, List<TRow>> rowsOf, Func<TRow, TKey> keyOf,
        RepeatedId rule, string? missingText = null, bool missingIsError = false)
    {
        this.path = path;
        this.loaded = loaded;
        this.rowsOf = rowsOf;
        this.keyOf = keyOf;
        this.rule = rule;
        this.missingText = missingText;
        this.missingIsError = missingIsError;
        ResetRegistry.Register(Reset);
    }

    /// <summary>Whether the table has reported its completion.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The rows in table order; null before loading.</summary>
    public List<TRow>? Rows { get; private set; }

    /// <summary>The id index; null before loading.</summary>
    public Dictionary<TKey, TRow>? Index => dict;

    public void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(path, loaded);
    }

    public void Loaded(string name, object? asset)
    {
        if (asset is not TList data)
        {
            if (missingText == null) CustomDebug.Log(name + "加载失败");
            else if (missingIsError) CustomDebug.LogError(missingText);
            else CustomDebug.Log(missingText);
            return;
        }
        var rows = rowsOf(data);
        Rows = rows;
        dict = TableCells.Index(rows, keyOf, rule, path);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public TRow? Get(TKey key) => dict != null && dict.TryGetValue(key, out var row) ? row : null;

    public void Reset()
    {
        IsLoaded = false;
        Rows = null;
        dict = null;
        onFinish = null;
    }
}
