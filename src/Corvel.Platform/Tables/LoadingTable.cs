/*
 * Picks an image path for the next loading screen from rows that Analyse turns into LoadingData
 * when the table arrives. FindNextLoadingImg tries the dungeon's images first and falls back to
 * the level's. Both searches share the candidates list and curLoadingName, the last pick, which
 * they use to avoid showing the same image twice running.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Loading-screen images, chosen by the current dungeon or else by the player's level.</summary>
public static class LoadingTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string loadingInfoPath = "loadingecont";
    private const int MaxDraws = 100;

    private static readonly RowTable<LoadingECont_SOBJ, LoadingECont_SOBJDataList> table =
        new(loadingInfoPath, BaseInfoLoaded, d => d.list, "text为空") { Built = Analyse };
    private static List<LoadingData>? loadingList;
    public static string? curLoadingName;

    [ProcessWide("scratch, filled afresh by each pick")]
    private static readonly List<string> candidates = new();
    private static Random random = new();

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    /// <summary>
    /// An empty table returns early and leaves loadingList as it was. A row without level text
    /// keeps the range 0 to 0 and so matches level 0 only.
    /// </summary>
    private static void Analyse(List<LoadingECont_SOBJ> rows)
    {
        if (rows.Count == 0) return;
        var list = new List<LoadingData>(rows.Count);
        foreach (var row in rows)
        {
            var data = new LoadingData { textureNameID = row.loadingImg };
            if (!string.IsNullOrEmpty(row.lvl))
            {
                // Level text that does not split into exactly two parts keeps -1 to -1, which no
                // level from 0 up can match.
                data.minLevel = -1;
                data.maxLevel = -1;
                var parts = TableCells.StripSplit(row.lvl);
                if (parts.Length == 2)
                {
                    data.minLevel = TableCells.StrictInt(parts[0], loadingInfoPath, row.id);
                    data.maxLevel = TableCells.StrictInt(parts[1], loadingInfoPath, row.id);
                }
            }
            if (!string.IsNullOrEmpty(row.dup))
            {
                var parts = TableCells.StripSplit(row.dup);
                var dups = new int[parts.Length];
                for (int i = 0; i < parts.Length; i++) dups[i] = TableCells.StrictInt(parts[i], loadingInfoPath, row.id);
                data.dupIDArray = dups;
            }
            list.Add(data);
        }
        loadingList = list;
    }

    /// <summary>The image of the next loading screen: the dungeon's, else one for the player's level.</summary>
    public static string? FindNextLoadingImg(int dupId, int level)
    {
        string? img = FindDupImg(dupId);
        return string.IsNullOrEmpty(img) ? FindLevelImg(level) : img;
    }

    /// <summary>
    /// Takes the first candidate in table order that differs from the last pick: with A and B, A is
    /// followed by B and B by A. A lone candidate is repeated.
    /// </summary>
    private static string? FindDupImg(int dup)
    {
        if (loadingList == null) return null;
        candidates.Clear();
        foreach (var data in loadingList)
        {
            if (!data.HasDup(dup)) continue;
            string? name = data.TextureName;
            if (string.IsNullOrEmpty(name) || candidates.Contains(name)) continue;
            candidates.Add(name);
        }
        if (candidates.Count == 0) return null;
        string choice = candidates[0];
        foreach (var c in candidates)
        {
            if (c == curLoadingName) continue;
            choice = c;
            break;
        }
        curLoadingName = choice;
        return choice;
    }

    private static string? FindLevelImg(int level)
    {
        if (loadingList == null) return null;
        candidates.Clear();
        foreach (var data in loadingList)
        {
            // Both ends count: a range of 10 to 20 takes levels 10 and 20 but not 21.
            if (data.minLevel > level || level > data.maxLevel) continue;
            string? name = data.TextureName;
            if (string.IsNullOrEmpty(name) || candidates.Contains(name)) continue;
            candidates.Add(name);
        }
        if (candidates.Count == 0) return null;
        string draw = candidates[0];
        // Draws again while the result equals the last pick. The limit ends the loop when the only
        // candidate is that very image, which would otherwise never stop.
        for (int i = 0; i < MaxDraws; i++)
        {
            draw = candidates[random.Next(candidates.Count)];
            if (draw == curLoadingName) continue;
            curLoadingName = draw;
            return draw;
        }
        // Reached only when every draw equalled curLoadingName, so there is nothing to update.
        return draw;
    }

    /// <summary>
    /// The lambda is needed because a method with an optional parameter does not convert to a
    /// parameterless delegate.
    /// </summary>
    static LoadingTable() => ResetRegistry.Register(static () => ResetForTests());

    /// <summary>
    /// A fixed seed makes the level draws repeatable after a reset.
    /// </summary>
    internal static void ResetForTests(int seed = 1)
    {
        table.Reset();
        loadingList = null;
        curLoadingName = null;
        random = new Random(seed);
    }
}
