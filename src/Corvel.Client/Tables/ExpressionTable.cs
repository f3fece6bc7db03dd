using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Chat expressions, read by the Lua scripts; the first row of an id is answered.</summary>
public static class ExpressionTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string expressionInfoPath = "expressionpropecont";

    private static List<ExpressionPropECont_SOBJ>? expressionInfoList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        StaticModuleFunc.GetCSExlContentBytes(expressionInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not ExpressionPropECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        expressionInfoList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static ExpressionPropECont_SOBJ? GetExpressionConfigByID(int id)
    {
        if (expressionInfoList == null) return null;
        foreach (var row in expressionInfoList)
            if (row.id == (uint)id) return row;
        return null;
    }

    public static List<ExpressionPropECont_SOBJ>? getExpressionPropEContList() => expressionInfoList;

    static ExpressionTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        expressionInfoList = null;
        onFinish = null;
    }
}
