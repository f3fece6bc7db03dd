namespace Corvel.Core;

/// <summary>Loads its table assets with the start set; lookups come with the table's own rules.</summary>
public static class ExpressionTable
{
    private static readonly TableAssetSet assets = new("expressionpropecont为空", "expressionpropecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static ExpressionPropECont_SOBJDataList? expressionPropECont => assets.Get<ExpressionPropECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
