namespace Corvel.Core;

/// <summary>Loads the monster index with the scene set; the monster sub-tables come with the table's own rules.</summary>
public static class MonsterTable
{
    private static readonly TableAssetSet assets = new("monsterlevelecont为空", "monsterlevelecont");

    public static bool IsLoaded => assets.IsLoaded;

    public static MonsterLevelECont_SOBJDataList? monsterLevelECont => assets.Get<MonsterLevelECont_SOBJDataList>(0);

    public static void LoadData(Action<bool>? finish) => assets.Load(finish);

    /// <summary>Removes the table's event-bus handlers (it has none yet).</summary>
    public static void Destroy() { }
}
