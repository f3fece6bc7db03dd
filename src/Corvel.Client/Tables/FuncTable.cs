namespace Corvel.Core;

/// <summary>Game functions and their title texts by id; a repeated id keeps the later row.</summary>
public static class FuncTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string baseInfoPath = "funcecontcs";

    private static Dictionary<uint, FuncEContCS_SOBJ>? funcDict;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> funcInfoLoaded = FuncInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(baseInfoPath, funcInfoLoaded);
    }

    public static void FuncInfoLoaded(string name, object? asset)
    {
        if (asset is not FuncEContCS_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        funcDict = TableCells.Index(data.list, r => r.id, RepeatedId.LaterWins, baseInfoPath);
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static FuncEContCS_SOBJ? GetFuncConfigByID(uint id) =>
        funcDict != null && funcDict.TryGetValue(id, out var row) ? row : null;

    internal static void ResetForTests()
    {
        IsLoaded = false;
        funcDict = null;
        onFinish = null;
    }
}
