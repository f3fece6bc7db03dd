using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Display widths of characters used when clamping names; a repeated word keeps its last row.</summary>
internal static class NameByteTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string namebyteEcontPath = "namebyteecont";

    private static Action<bool>? onFinish;
    private static List<NameByteECont_SOBJ>? namebyteEcontList;
    private static Dictionary<string, uint>? nameByteDic;
    private static readonly Action<string, object?> nameByteEcontLoaded = NameByteEcontLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(namebyteEcontPath, nameByteEcontLoaded);
    }

    public static void NameByteEcontLoaded(string name, object? asset)
    {
        if (asset is not NameByteECont_SOBJDataList data)
        {
            CustomDebug.LogError("名字字节表为空");
            return;
        }
        namebyteEcontList = data.list;
        if (namebyteEcontList != null)
        {
            var dic = new Dictionary<string, uint>(namebyteEcontList.Count, StringComparer.Ordinal);
            foreach (var row in namebyteEcontList)
                if (row.word != null) dic[row.word] = row.wordNum;
            nameByteDic = dic;
        }
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    /// <summary>Display width of the character; 0 when not listed or not loaded.</summary>
    public static int GetWordNumByString(string character) =>
        nameByteDic != null && character != null && nameByteDic.TryGetValue(character, out var n) ? (int)n : 0;

    /// <summary>Installs widths by character (tests); null empties the table.</summary>
    public static void SetWidths(Dictionary<string, int>? rows)
    {
        namebyteEcontList = null;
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
        IsLoaded = false;
        SetWidths(null);
        onFinish = null;
    }
}
