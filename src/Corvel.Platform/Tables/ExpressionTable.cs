namespace Corvel.Core;

/// <summary>Chat expressions, read by the Lua scripts; the first row of an id is answered.</summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
public static class ExpressionTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string expressionInfoPath = "expressionpropecont";

    private static readonly IdTable<uint, ExpressionPropECont_SOBJ, ExpressionPropECont_SOBJDataList> table =
        new(expressionInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.FirstWins, "text为空");

    [Corvel.Script.LuaMember]
    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    [Corvel.Script.LuaMember]
    public static ExpressionPropECont_SOBJ? GetExpressionConfigByID(int id) => table.Get((uint)id);

    [Corvel.Script.LuaMember]
    public static List<ExpressionPropECont_SOBJ>? getExpressionPropEContList() => table.Rows;

    internal static void ResetForTests() => table.Reset();
}
