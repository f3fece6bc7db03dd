namespace Corvel.Core;

/// <summary>Text outline styles of the UI by id; a repeated id keeps the later row.</summary>
public static class OutLineTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string outlineEcontPath = "outlineecont";

    private static Action<bool>? onFinish;
    private static Dictionary<uint, OutlineECont_SOBJ>? outLineEcontDict;
    private static readonly Action<string, object?> outLineEcontLoaded = OutLineEcontLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(outlineEcontPath, outLineEcontLoaded);
    }

    public static void OutLineEcontLoaded(string name, object? asset)
    {
        if (asset is not OutlineECont_SOBJDataList data)
        {
            CustomDebug.LogError("描边表为空");
            return;
        }
        outLineEcontDict = TableCells.Index(data.list, r => r.id, RepeatedId.LaterWins, outlineEcontPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static OutlineECont_SOBJ? GetOutLineEcont(uint id) =>
        outLineEcontDict != null && outLineEcontDict.TryGetValue(id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        onFinish = null;
        outLineEcontDict = null;
    }
}
