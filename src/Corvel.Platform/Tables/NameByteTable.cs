using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Display widths of characters used when clamping names; a repeated word keeps its last row.</summary>
internal static class NameByteTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string namebyteEcontPath = "namebyteecont";

    private static readonly RowTable<NameByteECont_SOBJ, NameByteECont_SOBJDataList> table =
        new(namebyteEcontPath, NameByteEcontLoaded, d => d.list, "名字字节表为空", missingIsError: true) { Built = IndexWords };
    private static Dictionary<string, uint>? nameByteDic;

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void NameByteEcontLoaded(string name, object? asset) => table.Loaded(name, asset);

    private static void IndexWords(List<NameByteECont_SOBJ> rows)
    {
        var dic = new Dictionary<string, uint>(rows.Count, StringComparer.Ordinal);
        foreach (var row in rows)
            if (row.word != null) dic[row.word] = row.wordNum;
        nameByteDic = dic;
    }

    /// <summary>Display width of the character; 0 when not listed or not loaded.</summary>
    public static int GetWordNumByString(string character) =>
        nameByteDic != null && character != null && nameByteDic.TryGetValue(character, out var n) ? (int)n : 0;

    /// <summary>Installs widths by character (tests); null empties the table.</summary>
    public static void SetWidths(Dictionary<string, int>? rows)
    {
        if (rows == null)
        {
            nameByteDic = null;
            return;
        }
        var dic = new Dictionary<string, uint>(rows.Count, StringComparer.Ordinal);
        foreach (var (word, n) in rows) dic[word] = (uint)n;
        nameByteDic = dic;
    }

    static NameByteTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        table.Reset();
        SetWidths(null);
    }
}
