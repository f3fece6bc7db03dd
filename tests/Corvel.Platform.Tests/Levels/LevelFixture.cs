using Corvel.Core;

namespace Corvel.Client.Tests.Levels;

/// <summary>Dungeon rows and the level singletons for the dungeon-change tests.</summary>
internal static class LevelFixture
{
    /// <summary>Installs those rows as the dungeon table.</summary>
    public static void Dups(params DupConfigEContCS_SOBJ[] rows) =>
        DupTable.BaseInfoLoaded("dupconfigecontcs", new DupConfigEContCS_SOBJDataList { list = rows.ToList() });

    public static DupConfigEContCS_SOBJ Row(uint id, uint dupType, uint dupGroup = 1, string config = "", uint mirror = 0, float seek = 0) =>
        new() { id = id, dupType = dupType, dupGroup = dupGroup, sceneName = "scene_" + id, navName = "nav_" + id, configName = config, mirrorDup = mirror, seekRadius = seek };
}
