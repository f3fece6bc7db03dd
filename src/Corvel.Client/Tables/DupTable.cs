namespace Corvel.Core;

/// <summary>Loads its table assets with the start set; lookups come with the table's own rules.</summary>
public static class DupTable
{
    private static readonly TableAssetSet assets = new("dupconfigecontcs为空", "dupconfigecontcs", "dupweatherecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static DupConfigEContCS_SOBJDataList? dupConfigEContCS => assets.Get<DupConfigEContCS_SOBJDataList>(0);
    public static DupWeatherECont_SOBJDataList? dupWeatherECont => assets.Get<DupWeatherECont_SOBJDataList>(1);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);
}
