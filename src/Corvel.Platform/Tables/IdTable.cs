/*
 * Adds a dictionary by id to the rows that RowTable reads. The overrides build and drop that
 * dictionary, with keyOf giving each row's key and rule deciding what a repeated key does.
 */
namespace Corvel.Core;

/// <summary>A table read from one asset with its rows indexed by id.</summary>
internal sealed class IdTable<TKey, TRow, TList> : RowTable<TRow, TList>
    where TKey : notnull
    where TRow : class
    where TList : class
{
    private readonly Func<TRow, TKey> keyOf;
    private readonly RepeatedId rule;
    private readonly string path;
    private Dictionary<TKey, TRow>? dict;

    /// <inheritdoc cref="RowTable{TRow, TList}.RowTable"/>
    public IdTable(string path, Action<string, object?> loaded, Func<TList, List<TRow>> rowsOf, Func<TRow, TKey> keyOf,
        RepeatedId rule, string? missingText = null, bool missingIsError = false)
        : base(path, loaded, rowsOf, missingText, missingIsError)
    {
        this.keyOf = keyOf;
        this.rule = rule;
        this.path = path;
    }

    /// <summary>The id index; null before loading.</summary>
    public Dictionary<TKey, TRow>? Index => dict;

    /// <summary>
    /// Null means either an unknown key or no index yet; Index tells the two apart.
    /// </summary>
    public TRow? Get(TKey key) => dict != null && dict.TryGetValue(key, out var row) ? row : null;

    /// <summary>
    /// Replaces the whole dictionary, so a reference taken earlier from Index keeps showing the old
    /// rows.
    /// </summary>
    private protected override void BuildIndex(List<TRow> rows) => dict = TableCells.Index(rows, keyOf, rule, path);

    private protected override void ClearIndex() => dict = null;
}
