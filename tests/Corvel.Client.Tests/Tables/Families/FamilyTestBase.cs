using System.Collections;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Tables.Families;

/// <summary>Tables loaded from fixture assets through the real request queue, with Lua-held rows on request.</summary>
public abstract class FamilyTestBase : ClientTestBase
{
    private LuaTestKit? kit;

    protected FamilyTestBase()
    {
        MainUpdate.Create();
        ExlDataManger.Instance.Init();
        PreLoadABManager.Instance.csTableDic ??= new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <summary>A row-list asset of the given name holding the rows in order.</summary>
    protected static TList Asset<TList>(string name, params object[] rows) where TList : DataAsset, new()
    {
        var asset = new TList { Name = name };
        var list = (IList)typeof(TList).GetField("list")!.GetValue(asset)!;
        foreach (var row in rows) list.Add(row);
        return asset;
    }

    /// <summary>Puts assets into the preload store, as the table bundle would.</summary>
    protected static void Store(params DataAsset[] assets)
    {
        foreach (var a in assets) PreLoadABManager.Instance.csTableDic![a.Name] = a;
    }

    /// <summary>Runs a table's load through the queue for some frames; answers how often it reported completion.</summary>
    protected static int Load(Action<Action<bool>?> loadData, int frames = 12)
    {
        int finished = 0;
        loadData(ok =>
        {
            Assert.True(ok);
            finished++;
        });
        Frames(frames);
        return finished;
    }

    /// <summary>A new request queue, so paths asked for before are taken from the store again.</summary>
    protected static void FreshQueue()
    {
        ExlDataManger.ResetInstance();
        StaticModuleFunc.Reset();
        ExlDataManger.Instance.Init();
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) ExlDataManger.Instance.Update();
    }

    protected bool LoggedLine(string message) => Logged.Exists(l => l.Message == message);

    protected int LoggedCount(string message) => Logged.FindAll(l => l.Message == message).Count;

    /// <summary>
    /// Starts Lua with getters over the given rows: <paramref name="rowsByNumber"/> is a Lua table
    /// constructor of tables by number and key. Every ask is counted in the Lua global "asks" by table number.
    /// </summary>
    protected LuaTestKit StartLua(string rowsByNumber)
    {
        kit = new LuaTestKit();
        kit.Start($$"""
            asks = {}
            local rows = {{rowsByNumber}}
            local LM = CS.Corvel.Core.LuaManager
            local function get(index, key)
              asks[index] = (asks[index] or 0) + 1
              local t = rows[index]
              return t and t[key]
            end
            LM.LuaGetExlTableFunc = get
            LM.LuaGetExlTableByStrFunc = get
            """);
        return kit;
    }

    protected int Asks(int table)
    {
        var L = kit!.Env.State;
        L.GetGlobal("asks");
        L.GetInteger(-1, table);
        int n = L.IsNil(-1) ? 0 : (int)L.ToInteger(-1);
        L.Pop(2);
        return n;
    }

    public override void Dispose()
    {
        kit?.Dispose();
        base.Dispose();
    }
}
