using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Buff rows by id (a repeated id keeps the later row) and the lasting effect a buff shows.</summary>
public static class BuffTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string buffInfoPath = "buffecontcs";

    private static readonly IdTable<int, BuffEContCS_SOBJ, BuffEContCS_SOBJDataList> table =
        new(buffInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.LaterWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static BuffEContCS_SOBJ? GetBuffInfo(int id) => table.Get(id);

    /// <summary>The buff's lasting effect; the empty value for an unknown buff.</summary>
    public static BindArtEffectVO GetBuffFxInfoByID(int id)
    {
        var row = GetBuffInfo(id);
        if (row == null) return default;
        var fx = SceneFxTable.GetSceneFxEContByID((int)row.lastFx);
        return new BindArtEffectVO
        {
            parentBoneName = row.lastFxBone ?? "",
            effectName = fx?.name ?? "",
            castTime = Clock.Time,
            lastTime = fx != null && fx.duration > 0 ? fx.duration : -1f,
            notFollowPos = row.fxNoBone == 1,
            offsetPos = TableCells.CommaVector(row.fxoffset),
        };
    }

    internal static void ResetForTests() => table.Reset();
}
