using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The red-name rule of player-killing values, by value ranges in table order.</summary>
public static class PKRuleTable
{
    /// <summary>Whether the table has reported its completion.</summary>
    public static bool IsLoaded { get; private set; }

    public const string pkInfoPath = "pkruleecont";

    private static List<PkRuleECont_SOBJ>? pkList;
    private static Action<bool>? onFinish;
    private static readonly Action<string, object?> baseInfoLoaded = BaseInfoLoaded;

    public static void LoadData(Action<bool>? finish)
    {
        onFinish = finish;
        TableRequests.GetCSExlContentBytes(pkInfoPath, baseInfoLoaded);
    }

    public static void BaseInfoLoaded(string name, object? asset)
    {
        if (asset is not PkRuleECont_SOBJDataList data)
        {
            CustomDebug.Log("text为空");
            return;
        }
        pkList = data.list;
        IsLoaded = true;
        onFinish?.Invoke(true);
    }

    public static bool NeedShowRedName(int pkValue)
    {
        if (pkList == null) return false;
        foreach (var row in pkList)
            if (row.redname == 1 && row.gap1 <= (long)pkValue && pkValue <= (long)row.gap2) return true;
        return false;
    }

    static PKRuleTable() => ResetRegistry.Register(ResetForTests);

    internal static void ResetForTests()
    {
        IsLoaded = false;
        pkList = null;
        onFinish = null;
    }
}
