namespace Corvel.Core;

/// <summary>Display widths of characters used when clamping names; a repeated word keeps its last row.</summary>
public static class NameByteTable
{
    private static readonly TableAssetSet assets = new("namebyteecont为空", "namebyteecont");
    private static Dictionary<string, int>? widths;

    public static void LoadData(Action<bool>? finish) => assets.Load(finish, Build);

    private static void Build()
    {
        var list = assets.Get<NameByteECont_SOBJDataList>(0)!.list;
        var map = new Dictionary<string, int>(list.Count, StringComparer.Ordinal);
        foreach (var row in list)
            if (!string.IsNullOrEmpty(row.word)) map[row.word] = (int)row.wordNum;
        widths = map;
    }

    /// <summary>Display width of the character; 0 when not listed or not loaded.</summary>
    public static int GetWordNumByString(string character) =>
        widths != null && widths.TryGetValue(character, out var n) ? n : 0;

    /// <summary>Installs widths by character (tests).</summary>
    public static void SetWidths(Dictionary<string, int>? rows) => widths = rows;
}
