/*
 * Holds two tables, icons and positions, that load as one through a join. LoadData starts the
 * join, and each asset comes in through its own ExlfileLoaded method. The Built hooks then derive
 * the extra data: ListFunctions the id list, ScalePositions the scaled coordinates and the count
 * per group. ScalePositions and UpdateAspectRatio share currScaleFactor, which must match the
 * factor already multiplied into the rows.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.PB;

/// <summary>
/// Main-screen icons and their positions. Positions are kept scaled by the UI scale factor in place;
/// a repeated id keeps its last row. The set sees one completion, after both assets.
/// </summary>
public static class MainIconTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => join.IsLoaded;

    public const string mainIconPath = "mainiconecont", mainPosPath = "mainposecont";

    public static List<uint>? funcIdList;
    private static readonly IdTable<uint, MainIconECont_SOBJ, MainIconECont_SOBJDataList> icons =
        new(mainIconPath, MainIconExlfileLoaded, d => d.list, r => r.id, RepeatedId.LaterWins, "mainiconecont为空")
        {
            Built = ListFunctions,
        };
    private static readonly IdTable<uint, MainPosECont_SOBJ, MainPosECont_SOBJDataList> positions =
        new(mainPosPath, MainPosExlfileLoaded, d => d.list, r => r.id, RepeatedId.LaterWins, "mainposecont为空")
        {
            Built = ScalePositions,
        };
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below icons and positions;
    /// placed above them it would be given nulls.
    /// </summary>
    private static readonly TableJoin join = new(JoinCount.EachPartSinceLoad, null, icons, positions);
    private static Dictionary<uint, int>? posInfoCountDict;
    /// <summary>
    /// The factor the stored positions carry now. Setting it without rescaling the rows would skew
    /// the next UpdateAspectRatio.
    /// </summary>
    public static float currScaleFactor = 1f;

    public static void LoadData(Action<bool>? cb) => join.LoadData(cb);

    public static void MainIconExlfileLoaded(string name, object? asset) => icons.Loaded(name, asset);

    public static void MainPosExlfileLoaded(string name, object? asset) => positions.Loaded(name, asset);

    private static void ListFunctions(List<MainIconECont_SOBJ> rows)
    {
        var ids = new List<uint>(rows.Count);
        foreach (var row in rows) ids.Add(row.id);
        funcIdList = ids;
    }

    private static void ScalePositions(List<MainPosECont_SOBJ> rows)
    {
        var counts = new Dictionary<uint, int>();
        float f = PlatformSeams.Ui?.ScaleFactorBaseOn720 ?? 1f;
        foreach (var row in rows)
        {
            // The rows themselves are changed, so the unscaled values survive only as the stored
            // value divided by currScaleFactor.
            row.showPosX *= f;
            row.showPosY *= f;
            row.hidePosX *= f;
            row.hidePosY *= f;
            // The group is the id without its last two digits: ids 301, 302 and 315 all count
            // towards group 3.
            uint group = row.id / 100;
            counts.TryGetValue(group, out int n);
            counts[group] = n + 1;
        }
        posInfoCountDict = counts;
        currScaleFactor = f;
    }

    public static MainIconECont_SOBJ? GetMainIconECont(uint id) => icons.Get(id);

    public static MainPosECont_SOBJ? GetMainPosECont(uint id) => positions.Get(id);

    /// <summary>
    /// Takes the group number, not a position id; gives 0 for an unknown group or before the
    /// positions are built.
    /// </summary>
    public static int GetPosTypeCount(uint group) =>
        posInfoCountDict != null && posInfoCountDict.TryGetValue(group, out int n) ? n : 0;

    /// <summary>Rescales the stored positions from the factor they carry to the current one.</summary>
    public static void UpdateAspectRatio()
    {
        float f = PlatformSeams.Ui?.ScaleFactorBaseOn720 ?? 1f;
        // A zero factor cannot be divided out, so the rows are then left alone.
        if (positions.Index != null && currScaleFactor != 0f)
        {
            foreach (var row in positions.Index.Values)
            {
                // Divides the old factor out before applying the new one: 150 stored at 1.5 is 100
                // unscaled, and becomes 200 at factor 2.
                row.showPosX = row.showPosX / currScaleFactor * f;
                row.showPosY = row.showPosY / currScaleFactor * f;
                row.hidePosX = row.hidePosX / currScaleFactor * f;
                row.hidePosY = row.hidePosY / currScaleFactor * f;
            }
        }
        currScaleFactor = f;
    }

    static MainIconTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        icons.Reset();
        positions.Reset();
        join.Reset();
        funcIdList = null;
        posInfoCountDict = null;
        currScaleFactor = 1f;
    }
}
