namespace Corvel.Core;

/// <summary>The constants table: one text per numeric id. Rows arrive with the start table set.</summary>
public static class ConstTable
{
    public const string constInfoPath = "constecont";

    private static Dictionary<int, string>? baseInfoDic;

    public static int DisplayPlayerDefaultOption = 1;
    public static int DisplayOthersFollowerDefaultOption;

    /// <summary>The row's content, or null when the table is not loaded or has no such row.</summary>
    public static string? GetContentByID(int id) =>
        baseInfoDic != null && baseInfoDic.TryGetValue(id, out var content) ? content : null;

    /// <summary>Installs rows by id (the table loader, and tests).</summary>
    public static void SetRows(Dictionary<int, string>? rows) => baseInfoDic = rows;
}
