using Corvel.Engine;
using System.Text;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The static facade through which the Lua scripts reach the client. Its members are split over
/// files by what they serve; this one holds the class-wide state and the loading of raw data
/// (protocol descriptors, table bytes, client table objects) for Lua.
/// </summary>
[Corvel.Script.LuaClass]
public static partial class StaticModuleFunc
{
    /// <summary>Load kinds of the table request queue (the preload store's numbering).</summary>
    public const int LoadTypePb = TableRequests.LoadTypePb, LoadTypeExlLua = TableRequests.LoadTypeExlLua, LoadTypeExlCS = TableRequests.LoadTypeExlCS;

    static StaticModuleFunc()
    {
        ResetRegistry.Register(ResetFontsForTests);
        ResetRegistry.Register(static () =>
        {
            Clipboard.Text = "";
            timerIdxList.Clear();
        });
    }

    private static readonly StringBuilder stringBuilder = new();
    private static readonly List<int> timerIdxList = new(4);

    /// <summary>The table request queue (<c>ExlDataManger.RequestExlData</c>), plugged in by the tables subsystem.</summary>
    [Corvel.Script.LuaHide]
    public static TableRequests.ExlRequester? RequestExlData
    {
        get => TableRequests.RequestExlData;
        set => TableRequests.RequestExlData = value;
    }

    public static int PendingBytesRequests => TableRequests.PendingBytesRequests;

    public static int PendingCSharpExlRequests => TableRequests.PendingCSharpExlRequests;

    public static void GetProtoPBBytes(string pbName, Action<string, byte[]?>? callback) => TableRequests.GetProtoPBBytes(pbName, callback);

    public static void GetExlContentBytes(string exlName, Action<string, byte[]?>? callback) => TableRequests.GetExlContentBytes(exlName, callback);

    public static void GetCSExlContentBytes(string exlName, Action<string, object?>? callback) => TableRequests.GetCSExlContentBytes(exlName, callback);

    /// <summary>Empties both pending-request queues; their callbacks are never called.</summary>
    public static void Reset() => TableRequests.Reset();

    public static void Init() { }

    public static void SetPbAndExlTotalCount(int count) => Config.pbAndExlTotalCount = count;

    /// <summary>Whether the Lua bundles 2 to 5 are all in the preload store (plugged in by the preloader).</summary>
    [Corvel.Script.LuaHide]
    public static Func<bool>? SecondLuaABFinish
    {
        get => PreLoadABManager.SecondLuaABFinishQuery;
        set => PreLoadABManager.SecondLuaABFinishQuery = value;
    }

    public static bool GetSecondLuaABFinish() => SecondLuaABFinish?.Invoke() ?? AES.PlatType == EncodePlatType.Local;

    public static void AddLoadExcelDataLog(string str) { }

    public static void AddExlLuaName(string str) { }

    public static bool IsOpenResLevelAnalyzeLog() => false;

    public static void DoLuaString(string content) => LuaManager.Instance.DoString(content);

    public static void LuaLoadString(string str) => LuaManager.Instance.LoadString(str);
}
