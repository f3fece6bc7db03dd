namespace Corvel.Core;

/// <summary>Follower talk lines by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class FollowerTalkTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => table.IsLoaded;

    public const string configInfoPath = "followertalkecont";

    private static readonly IdTable<int, FollowerTalkECont_SOBJ, FollowerTalkECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    public static FollowerTalkECont_SOBJ? GetFollowerTalkTableEContByID(int id) => table.Get(id);

    internal static void ResetForTests() => table.Reset();
}
