
namespace Corvel.Core;

/// <summary>Babies and their base AI settings by id (ids unique: a repeated id keeps the first row and is logged).</summary>
public static class DemonKidTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded => kids.IsLoaded;

    public const string baseInfoPath = "demonkidbaseecont", infoPath = "demonkidecont";

    // The base rows first; the babies' rows are asked for once they are in, and complete the table.
    private static readonly IdTable<int, DemonKidECont_SOBJ, DemonKidECont_SOBJDataList> kids =
        new(infoPath, DemonKidEcontLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique);
    private static readonly IdTable<int, DemonKidBaseECont_SOBJ, DemonKidBaseECont_SOBJDataList> bases =
        new(baseInfoPath, DemonKidBaseEcontLoaded, d => d.list, r => (int)r.id, RepeatedId.Unique) { Then = kids };

    public static void LoadData(Action<bool>? finish) => bases.LoadData(finish);

    public static void DemonKidBaseEcontLoaded(string name, object? asset) => bases.Loaded(name, asset);

    public static void DemonKidEcontLoaded(string name, object? asset) => kids.Loaded(name, asset);

    public static DemonKidBaseECont_SOBJ? getDemonKidBaseEContByID(int id) => bases.Get(id);

    public static DemonKidECont_SOBJ? getDemonKidEContByID(int id) => kids.Get(id);

    internal static void ResetForTests()
    {
        bases.Reset();
        kids.Reset();
    }
}
