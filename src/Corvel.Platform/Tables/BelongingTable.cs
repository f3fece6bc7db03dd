namespace Corvel.Core;

/// <summary>Appearance sets by looking id; a repeated looking id keeps the later row.</summary>
public static class BelongingTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "belongingsecont";

    private static readonly IdTable<uint, BelongingsECont_SOBJ, BelongingsECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => r.lookingId, RepeatedId.LaterWins, "text为空");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static BelongingsECont_SOBJ? GetBelongsByID(uint lookingId) => table.Get(lookingId);

    internal static void ResetForTests() => table.Reset();
}
