/*
 * Holds one table of language rows, filled through BaseInfoLoaded and read by id through
 * GetConfigByID.
 */
namespace Corvel.Core;

/// <summary>Language texts from the asset "langalltextecont"; row 1 holds the characters fonts prepare.</summary>
[Corvel.Script.LuaClass]
public static class LangAllTextTable
{
    public const string configInfoPath = "langalltextecont";

    private static readonly IdTable<uint, LangAllTextECont_SOBJ, LangAllTextECont_SOBJDataList> table =
        new(configInfoPath, BaseInfoLoaded, d => d.list, r => r.id, RepeatedId.Unique, "langalltextecontΪ");

    public static void LoadData(Action<bool>? finish) => table.LoadData(finish);

    public static void BaseInfoLoaded(string name, object? asset) => table.Loaded(name, asset);

    /// <summary>
    /// The cast suits the uint key; in C#'s default unchecked context -1 becomes 4294967295 rather
    /// than failing.
    /// </summary>
    public static LangAllTextECont_SOBJ? GetConfigByID(int id) => table.Get((uint)id);

    internal static void ResetForTests() => table.Reset();
}
