/*
 * Tests the life of the Lua manager: Init runs the entry chunk, StartMain, Reset and Destroy call
 * main with 0, 1 and 2, and require fetches modules from a preload store or from local files.
 * Tests put signed chunks in the kit's store, start the manager and look at Lua globals, the error
 * log or the delegates the manager exposes. The manager, its chunk source and several delegates
 * are static, so the class shares a collection and its tests do not run at the same time.
 */
using Corvel.Core;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

[Collection(StaticsCollection.Name)]
public class LuaManagerTests
{
    /// <summary>
    /// Appends each argument of main to one string, so both the order and the number of calls can
    /// be read from it: 0, 1, 2 gives 012.
    /// </summary>
    private const string RecordMain = "calls = '' function main(op) calls = calls .. op end\n";

    [Fact]
    public void LpegIsBuiltInAndMatches()
    {
        using var kit = new LuaTestKit();
        // lpeg matches from the start of the subject, so '2048abc' yields its leading digits and
        // 'abc' yields nil. The version is a function in some lpeg releases and a string in
        // others, and the last line accepts both.
        kit.Start("local lpeg = require 'lpeg'\n" +
                  "local digits = lpeg.C(lpeg.R('09')^1)\n" +
                  "matched = digits:match('2048abc')\n" +
                  "nomatch = tostring(digits:match('abc'))\n" +
                  "version = type(lpeg.version) == 'function' and lpeg.version() or lpeg.version\n");
        Assert.Equal("2048", kit.Global("matched"));
        Assert.Equal("nil", kit.Global("nomatch"));
        Assert.False(string.IsNullOrEmpty(kit.Global("version")));
    }

    [Fact]
    public void MainReceivesZeroOneTwoAndCompletionRunsAfterTheEntryChunk()
    {
        using var kit = new LuaTestKit();
        string? seenAtCompletion = null;
        // main hands what it saw to the client, since Destroy closes the state right after main(2).
        kit.Start(RecordMain + "entered = 'yes'\n" +
                  "local record = main function main(op) record(op) CS.Corvel.Core.StaticModuleFunc.SystemCopyData = calls end",
            () => seenAtCompletion = kit.Global("entered"));
        Assert.Equal("yes", seenAtCompletion);
        // Loading takes a chunk out of the store, so the entry chunk is no longer there once it
        // has run.
        Assert.False(kit.Store.Contains("lua_enter"));
        var lm = LuaManager.Instance;
        lm.StartMain();
        lm.Reset();
        // Held in a local before Destroy, as the manager offers no environment afterwards.
        var env = kit.Env;
        lm.Destroy();
        Assert.Equal("012", StaticModuleFunc.SystemCopyData);
        StaticModuleFunc.SystemCopyData = "";
        Assert.True(env.IsDisposed);
        // Checked before the next line, because reading Instance yields a manager again, one
        // without an environment.
        Assert.False(LuaManager.HasInstance);
        Assert.Null(LuaManager.Instance.luaEnv);
    }

    /// <summary>
    /// The key is the part after the last slash, cut at its last dot: 'x/y.z.w' becomes 'y.z.w' and
    /// then 'y.z', and 'ui/login/view.main' becomes 'view'. A name with neither stays as it is.
    /// </summary>
    [Theory]
    [InlineData("x/y.z.w", "y.z")]
    [InlineData("a.b", "a")]
    [InlineData("a/b", "b")]
    [InlineData("ui/login/view.main", "view")]
    [InlineData("plain", "plain")]
    public void PackagedModeAsksTheStoreByFileNameWithoutExtension(string requested, string key)
    {
        Assert.Equal(key, LuaManager.ModuleKey(requested));
        using var kit = new LuaTestKit();
        kit.AddChunk(key, "return 'from " + key + "'");
        kit.Start("got = require '" + requested + "'");
        Assert.Equal("from " + key, kit.Global("got"));
        Assert.False(kit.Store.Contains(key));
    }

    [Fact]
    public void AChunkIsHandedOutOnceSoAModuleDroppedFromLoadedIsNotFoundAgain()
    {
        using var kit = new LuaTestKit();
        kit.AddChunk("once", "count = (count or 0) + 1 return count");
        // Clearing package.loaded forces the second require back to the loader, which finds the
        // store empty because the first one took the chunk. The caller gets a Lua error and the
        // client logs the failure.
        kit.Start("first = require 'once'\n" +
                  "package.loaded['once'] = nil\n" +
                  "ok, err = pcall(require, 'once')\n" +
                  "ok = tostring(ok)");
        Assert.Equal("1", kit.Global("first"));
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains("no chunk 'once'", kit.Global("err"));
        Assert.Contains(kit.Errors, e => e.Contains("PreLoad获取失败") && e.Contains("once"));
    }

    [Fact]
    public void AModuleOfTheLaterBundlesAskedBeforeTheyArrivedIsNotFound()
    {
        using var kit = new LuaTestKit();
        kit.Start("ok, err = pcall(require, 'bundle3_module') ok = tostring(ok)");
        Assert.Equal("false", kit.Global("ok"));
        // Once the bundle arrives, the same module is found.
        kit.AddChunk("bundle3_module", "return 'late'");
        // Lua does not record a failed require in package.loaded, so the same name can be asked
        // again and now reaches the loader.
        kit.Run("late = require 'bundle3_module'");
        Assert.Equal("late", kit.Global("late"));
    }

    [Fact]
    public void LocalModeReadsLuaFolderPathsAsRequested()
    {
        using var kit = new LuaTestKit(EncodePlatType.Local);
        // In local mode the path keeps its folders under lua/, yet the signature is made for the
        // bare module name: 'lua/ui/panel' is signed as 'panel'.
        kit.Store.AddLocal("lua/lua_enter", kit.Sign("lua_enter", "sub = require 'ui/panel'"));
        kit.Store.AddLocal("lua/ui/panel", kit.Sign("panel", "return 'panel'"));
        LuaManager.Instance.Init(null);
        Assert.Equal("panel", kit.Global("sub"));
    }

    [Fact]
    public void InitTwiceRunsTheEntryChunkOnceAndGetLuaNeedsAnEnvironment()
    {
        using var kit = new LuaTestKit();
        // Before Init there is no environment, and the lookup gives null instead of throwing.
        Assert.Null(LuaManager.Instance.GetLua("UIUtil"));
        kit.Start("runs = (runs or 0) + 1 UIUtil = { openDebug = function() end }");
        // A second Init on a live environment must not run the entry chunk again, or runs would be
        // 2.
        LuaManager.Instance.Init(null);
        Assert.Equal("1", kit.Global("runs"));
        using var t = LuaManager.Instance.GetLua("UIUtil");
        Assert.NotNull(t);
        Assert.NotNull(t!.Get("openDebug"));
    }

    /// <summary>
    /// A broken entry chunk must not block startup: the error is logged with its traceback and the
    /// completion callback is still called.
    /// </summary>
    [Fact]
    public void AnErrorInTheEntryChunkIsLoggedWithATracebackAndTheCompletionStillRuns()
    {
        using var kit = new LuaTestKit();
        bool completed = false;
        kit.Start("local function inner() error('boom in entry') end\ninner()", () => completed = true);
        Assert.True(completed);
        Assert.Contains(kit.Errors, e => e.Contains("boom in entry") && e.Contains("stack traceback"));
    }

    [Fact]
    public void CachedGettersEachKeepTheirOwnDelegate()
    {
        using var kit = new LuaTestKit();
        Assert.Null(LuaManager.Instance.LuaMain);
        // One Lua function serves four typed getters. Index 1 returns text, and other indexes
        // return a number: 9 * 1000 + 7 = 9007, read as int, uint and float.
        kit.Start("function CommonGetExlData(index, key) if index == 1 then return 'text' .. key end return index * 1000 + key end\n" +
                  "function GetExlItemName(id) return 'item' .. id end");
        var lm = LuaManager.Instance;
        Assert.Equal("text7", lm.LuaGetCommonExlString!(1, 7));
        Assert.Equal(9007, lm.LuaGetCommonExlInt!(9, 7));
        Assert.Equal(9007u, lm.LuaGetCommonExlUInt!(9, 7));
        Assert.Equal(9007f, lm.LuaGetCommonExlFloat!(9, 7));
        // A getter hands out the same delegate on each read, so callers may read the property
        // repeatedly without a new lookup.
        Assert.Same(lm.LuaGetCommonExlInt, lm.LuaGetCommonExlInt);
        Assert.NotNull(lm.LuaGetItemName);
        // Redefining the global later does not reach the client.
        var first = lm.LuaGetCommonExlString;
        kit.Run("function CommonGetExlData() return 'new' end");
        Assert.Same(first, lm.LuaGetCommonExlString);
        // The kept delegate still calls the first definition, which answers 'text3' where the new
        // one would answer 'new'.
        Assert.Equal("text3", lm.LuaGetCommonExlString!(1, 3));
    }

    [Fact]
    public void TableDelegatesSetByLuaReturnRowsTheClientReads()
    {
        using var kit = new LuaTestKit();
        // Assigning a Lua function to a static member wraps it as the delegate type declared
        // there, so C# can call it with typed arguments.
        kit.Start("local LM = CS.Corvel.Core.LuaManager\n" +
                  "LM.LuaGetExlTableFunc = function(index, key) if key == 0 then return nil end return { id = key, name = 'npc' .. key, scale = 1.5 } end\n" +
                  "LM.GetFuncIsOpenFunc = function(id) return id == 3 end\n" +
                  "same = tostring(LM.LuaGetExlTableFunc ~= nil)");
        // The row is a reference into the Lua state, so it is disposed to release the table.
        using var row = LuaManager.LuaGetExlTableFunc!(9, 42);
        Assert.NotNull(row);
        Assert.Equal(42, row!.GetInt("id"));
        Assert.Equal("npc42", row.GetString("name"));
        Assert.Equal(1.5f, row.GetFloat("scale"));
        // An absent field reads as 0 for an int, so callers cannot tell it from a stored zero.
        Assert.Equal(0, row.GetInt("missing"));
        // The Lua function returns nil for key 0, which reaches C# as null and not as an empty
        // row.
        Assert.Null(LuaManager.LuaGetExlTableFunc!(9, 0));
        Assert.True(LuaManager.GetFuncIsOpenFunc!(3));
        Assert.False(LuaManager.GetFuncIsOpenFunc!(4));
        Assert.Equal("true", kit.Global("same"));
    }

    [Fact]
    public void ThePublicKeyCanBeReadButNotReplacedFromLua()
    {
        using var kit = new LuaTestKit();
        // The read works and the write raises a Lua error, so a script cannot swap the key that
        // chunks are checked against.
        kit.Start("key = CS.Corvel.Core.LuaManager.PUBLIC_KEY\n" +
                  "ok, err = pcall(function() CS.Corvel.Core.LuaManager.PUBLIC_KEY = 'x' end) ok = tostring(ok)");
        Assert.Equal(LuaManager.PUBLIC_KEY, kit.Global("key"));
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains("cannot be set", kit.Global("err"));
    }

    [Fact]
    public void DoStringAndLoadStringWithoutAnEnvironmentDoNothing()
    {
        using var kit = new LuaTestKit();
        LuaManager.Instance.DoString("x = 1");
        // The text is an incomplete statement. Without an environment it is ignored silently; the
        // same call after Start logs a syntax error.
        LuaManager.Instance.LoadString("x = ");
        Assert.Empty(kit.Errors);
        kit.Start("");
        LuaManager.Instance.LoadString("x = ");
        Assert.Contains(kit.Errors, e => e.Contains("LoadString"));
        StaticModuleFunc.DoLuaString("y = 5");
        Assert.Equal("5", kit.Global("y"));
    }

    /// <summary>
    /// Dropped table references are released in two steps. The .NET finalizers only queue them, and
    /// LuaManager.GC then releases the queue and collects in Lua, which is when the memory goes
    /// down.
    /// </summary>
    [Fact]
    public void GcReleasesReferencesOfDroppedRowsAndLogsTheMemory()
    {
        using var kit = new LuaTestKit();
        // Lua shares short strings but not ones this long, so each row holds its own 1000
        // characters and the drop in memory can be measured.
        kit.Start("function row(i) return { id = i, name = string.rep('x', 1000) } end");
        DropRows(kit.Env, 200);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A range and not exactly 200, because the .NET collector does not promise to find every
        // dropped object in one pass.
        Assert.InRange(kit.Env.PendingRefReleases, 100, 200);
        var lines = new List<string>();
        ClientLog.LogHandler h = (text, _, _) => lines.Add(text);
        ClientLog.MessageReceived += h;
        try
        {
            LuaManager.Instance.GC();
        }
        finally
        {
            // The event is static, so the handler is removed even if GC throws; otherwise later
            // tests would go on filling this list.
            ClientLog.MessageReceived -= h;
        }
        var line = Assert.Single(lines, l => l.StartsWith("Doing lua GC, before:", StringComparison.Ordinal));
        var m = System.Text.RegularExpressions.Regex.Match(line, @"^Doing lua GC, before:(\d+)KB, after:(\d+)KB$");
        Assert.True(m.Success, line);
        // The 200 rows of 1000 characters held only by the dropped references are gone: well over 100 KB.
        Assert.True(int.Parse(m.Groups[1].Value) - int.Parse(m.Groups[2].Value) > 100, line);
        // An empty queue shows that the call handled the waiting releases itself.
        Assert.Equal(0, kit.Env.PendingRefReleases);
    }

    // Kept out of line so that nothing on the test's own frame holds the rows.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DropRows(LuaEnv env, int n)
    {
        var f = env.GetGlobalFunction("row")!;
        for (int i = 0; i < n; i++)
        {
            env.State.GetGlobal("row");
            env.State.PushInteger(i);
            env.State.Call(1, 1);
            // Creates a reference to the row and drops it without disposing, leaving its release
            // to the finalizer.
            _ = env.ToValue(env.State, -1);
            // Removes the row from the Lua stack, which would otherwise keep the table alive and
            // grow with each pass.
            env.State.Pop(1);
        }
        Assert.NotNull(f);
    }

    [Fact]
    public void LuaSeesTheManagersGettersAndEntryCalls()
    {
        using var kit = new LuaTestKit();
        // The entry chunk uses the manager while it is itself still running: the getter calls
        // GetExlItemQua, where 12 % 5 gives 2, and StartMain calls the main defined two lines
        // earlier. luaScript is set through the type but read from the instance below.
        kit.Start("local LM = CS.Corvel.Core.LuaManager\n" +
                  "function GetExlItemQua(id) return id % 5 end\n" +
                  "function main(op) lastOp = op end\n" +
                  "qua = LM.LuaGetItemQua(12)\n" +
                  "LM.luaScript = 'kept'\n" +
                  "LM.Instance:StartMain()\n" +
                  "same = tostring(LM.LuaMain == main)");
        Assert.Equal("2", kit.Global("qua"));
        Assert.Equal("kept", LuaManager.Instance.luaScript);
        Assert.Equal("0", kit.Global("lastOp"));
        Assert.Equal("true", kit.Global("same"));
    }

    [Fact]
    public void ALuaErrorReachesTheEngineLogEvenWithDebugLogsOff()
    {
        using var kit = new LuaTestKit();
        // Saved and put back in the finally block, since the setting is static and shared with
        // other tests.
        bool debug = Config.IsDebug;
        var lines = new List<(string text, ClientLogType type)>();
        ClientLog.LogHandler h = (text, _, type) => lines.Add((text, type));
        ClientLog.MessageReceived += h;
        try
        {
            Config.IsDebug = false;
            kit.Start("function main(op) error('quiet build fault') end");
            LuaManager.Instance.StartMain();
        }
        finally
        {
            Config.IsDebug = debug;
            ClientLog.MessageReceived -= h;
        }
        // The error must arrive with type Error and its traceback although debug logging is off.
        Assert.Contains(lines, l => l.type == ClientLogType.Error && l.text.Contains("quiet build fault") && l.text.Contains("stack traceback"));
    }

    /// <summary>
    /// Lua code may put raising metamethods on the globals or on rows, and the client's lookups run
    /// into them from C#. They must come back as null or 0 instead of letting the Lua error escape
    /// through C# frames.
    /// </summary>
    [Fact]
    public void AStrictGlobalsTableAndRaisingRowMetatablesDoNotUnwindThroughTheClient()
    {
        using var kit = new LuaTestKit();
        // The row answers in stages: id is its own field, level falls through to defaults and
        // gives 7, and boom makes the metamethod raise. rawset stores the row without going
        // through the metatable of _G.
        kit.Start("setmetatable(_G, { __index = function(_, k) error('undeclared global ' .. tostring(k), 2) end })\n" +
                  "local defaults = setmetatable({}, { __index = function(_, k) if k == 'boom' then error('bad field') end return 7 end })\n" +
                  "rawset(_G, 'row', setmetatable({ id = 1 }, { __index = defaults }))");
        var lm = LuaManager.Instance;
        Assert.Null(lm.LuaMain);
        Assert.Null(lm.LuaGetCommonExlInt);
        Assert.Null(lm.GetLua("missing"));
        // With no main defined, this must return quietly although looking the name up raises
        // inside Lua.
        lm.StartMain();
        using var row = lm.GetLua("row")!;
        Assert.Equal(1, row.GetInt("id"));
        Assert.Equal(7, row.GetInt("level"));
        // The raised error becomes the default 0, and the next line checks that it was also
        // logged.
        Assert.Equal(0, row.GetInt("boom"));
        Assert.Contains(kit.Errors, e => e.Contains("bad field"));
        // A second Init finds the guarded globals and installs the loader again.
        kit.AddChunk("again", "return 'again'");
        lm.Init(null);
        kit.Run("rawset(_G, 'got', require 'again')");
        Assert.Equal("again", kit.Global("got"));
    }

    /// <summary>
    /// Uses the client's real chunk source in place of the kit's, first in packaged mode from its
    /// preload store and then in local mode, where a module without a file makes require fail.
    /// </summary>
    [Fact]
    public void TheClientsOwnSourceServesThePreloadStoreAndFindsNoLocalFileWithoutData()
    {
        using var kit = new LuaTestKit();
        var own = ClientLuaChunkSource.Default;
        LuaManager.ChunkSource = own;
        own.Preloaded.Add("lua_enter", kit.Sign("lua_enter", "from_store = 'yes'"));
        LuaManager.Instance.Init(null);
        Assert.Equal("yes", kit.Global("from_store"));
        // The entry chunk was taken out when it loaded, so nothing of this test stays in the
        // shared default source.
        Assert.False(own.Preloaded.Contains("lua_enter"));
        // Switching the mode while the environment is running affects the next require, which now
        // looks for a local file.
        AES.PlatType = EncodePlatType.Local;
        kit.Run("ok = tostring(pcall(require, 'nowhere'))");
        Assert.Equal("false", kit.Global("ok"));
    }
}
