using Corvel.Client.Tests.Net;
using Corvel.Core;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

/// <summary>Crossings of the Lua boundary driven from Lua chunks, as the scripts make them.</summary>
[Collection(StaticsCollection.Name)]
public sealed class LuaBoundaryTests : StaticsTestBase
{
    private readonly NetHarness net;
    private readonly LuaTestKit kit;

    public LuaBoundaryTests()
    {
        net = new NetHarness();
        kit = new LuaTestKit();
    }

    /// <summary>
    /// Takes things down in the reverse order of construction: the base constructor ran before the
    /// kit was made, so the base is disposed after it.
    /// </summary>
    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Way 2 adds a relogin and takes the new session, while way 1 keeps the old session and does
    /// not log in again. An empty session with way 2 still relogs in but must not overwrite the
    /// stored one.
    /// </summary>
    [Theory]
    [InlineData(2, "s-new", "s-new", true)]
    [InlineData(1, "s-new", "s-old", false)]
    [InlineData(2, "", "s-old", true)]
    public void The_reconnect_answer_as_a_Lua_table_completes_the_reconnect(int way, string session, string kept, bool relogin)
    {
        // A known old session makes it visible whether the answer replaced it or left it alone.
        UserDataManager.Instance.Session = "s-old";
        net.ConnectOpen();
        kit.Start("NM = CS.Corvel.Core.NotificationManager.Instance");
        // The doubled braces are C# escapes in an interpolated string, and Lua sees a single pair
        // around the table.
        kit.Run($"NM:PostMessage(498, {{ errCode = 0, way = {way}, session = '{session}', playerId = 7788 }})");

        Assert.Empty(kit.Errors);
        Assert.DoesNotContain(net.Tips, t => t != null);
        // The check above would also pass on an empty list. Indexing the last entry makes sure
        // that at least one tip call came, and that it was the one with null.
        Assert.Null(net.Tips[^1]);
        Assert.Equal(7788, UserDataManager.Instance.DBID);
        Assert.Equal(kept, UserDataManager.Instance.Session);
        string[] expected = relogin ? ["RECONNECT_SUCCEED", "RECONNECT_RELOGIN"] : ["RECONNECT_SUCCEED"];
        // Only the tail is compared, so commands sent while connecting do not matter, but the
        // order of the last ones does.
        Assert.Equal(expected, net.Commands.TakeLast(expected.Length));
        Assert.Empty(net.Boxes);
    }

    /// <summary>
    /// The second row carries an error code and nothing else, so the missing fields must not get in
    /// the way of the refusal.
    /// </summary>
    [Theory]
    [InlineData("{ errCode = 5, way = 1, session = 's', playerId = 1 }")]
    [InlineData("{ errCode = -1 }")]
    public void A_refused_answer_from_Lua_shows_the_forced_box(string table)
    {
        net.ConnectOpen();
        kit.Start("NM = CS.Corvel.Core.NotificationManager.Instance");
        kit.Run("NM:PostMessage(498, " + table + ")");
        var box = Assert.Single(net.Boxes);
        Assert.Equal(("T310023", "T310024", 0), (box.title, box.content, box.buttons));
        Assert.True(net.State.bRepeatLogin);
        Assert.DoesNotContain("RECONNECT_SUCCEED", net.Commands);
        // The first row sends playerId 1, which must not be stored when the answer is refused.
        Assert.NotEqual(1, UserDataManager.Instance.DBID);
    }

    [Fact]
    public void An_answer_that_is_no_table_is_refused_with_its_log()
    {
        net.ConnectOpen();
        var lines = new List<string>();
        // The delegate is held in a variable so that the very same one can be taken off the static
        // event again. Otherwise it would go on collecting lines from later tests.
        ClientLog.LogHandler h = (text, _, _) => lines.Add(text);
        ClientLog.MessageReceived += h;
        try
        {
            kit.Start("CS.Corvel.Core.NotificationManager.Instance:PostMessage(498, 'not a table')");
        }
        finally
        {
            ClientLog.MessageReceived -= h;
        }
        // The list is searched for a whole line, not for a part of one.
        Assert.Contains("重连返回数据错误", lines);
        Assert.DoesNotContain("RECONNECT_SUCCEED", net.Commands);
    }

    [Fact]
    public void Activity_calls_and_the_version_code_answer_Lua()
    {
        var calls = new List<(string Method, string Arg)>();
        // The host records each call and answers only getVersionCode, so the other methods also
        // show what happens when the host returns null.
        NativeInterfaceHelp.MakeHost = () => new Corvel.Client.Tests.Host.ScriptedHost((method, arg) =>
        {
            calls.Add((method, arg));
            return method == "getVersionCode" ? "2012" : null;
        });
        kit.Start("local N = CS.Corvel.Core.NativeInterfaceHelp\n" +
                  "code = N.GetVersionCode()\n" +
                  "N.CallNative('openPhotoPicker', '{\"max\":1}')\n" +
                  "N.CallNative('ping', nil)\n" +
                  "N.ChannelId = '30002' channel = N.ChannelId\n" +
                  "web = tostring(N.IsWebAddress('https://example.org/x')) .. ',' .. tostring(N.IsWebAddress('file:///etc'))");
        Assert.Empty(kit.Errors);
        // The plain number from the host is filled up to three parts: "2012" becomes "2012.0.0".
        Assert.Equal("2012.0.0", kit.Global("code"));
        // The exact list proves two points: a nil argument reaches the host as an empty string,
        // and setting ChannelId or testing an address makes no host call.
        Assert.Equal([("getVersionCode", ""), ("openPhotoPicker", "{\"max\":1}"), ("ping", "")], calls);
        Assert.Equal("30002", kit.Global("channel"));
        Assert.Equal("30002", NativeInterfaceHelp.ChannelId);
        Assert.Equal("true,false", kit.Global("web"));
    }

    [Fact]
    public void WXSDK_answers_Lua_its_identity_its_settable_figures_and_the_host_battery()
    {
        var host = new VORSDKLIB.MiniGameHostStandIn { BatteryLevel = 64 };
        VORSDKLIB.VORSDK.MakeHost = () => host;
        try
        {
            // math.floor makes the level an integer, so the text reads 64 and not 64.0 even if the
            // value crosses as a float.
            kit.Start("local W = CS.Corvel.Core.WXSDK\n" +
                      "pkg = W.GetGamePkg() .. ',' .. W.GetPlatformId()\n" +
                      "W.MemorySize = '4096' W.IsWxBackground = true\n" +
                      "W.GetBatteryInfo(function(info) battery = math.floor(info.level) .. ',' .. tostring(info.isCharging) end)\n" +
                      "W.GetBatteryInfo(function(info) again = math.floor(info.level) end)\n" +
                      "dormant = tostring(W.GetMemory()) .. ',' .. tostring(W.IsAndroidPlatform()) .. ',' .. tostring(W.GetDeviceIDInfo())");
            Assert.Empty(kit.Errors);
            Assert.Equal("vezadad_oderiri_Z,5274", kit.Global("pkg"));
            Assert.Equal(("4096", true), (WXSDK.memorySize, WXSDK.isWxBackground));
            Assert.Equal("64,false", kit.Global("battery"));
            Assert.Equal("64", kit.Global("again"));
            // Both battery requests must hand the host the same query object, so it is reused
            // between calls.
            Assert.Same(host.Queries[0], host.Queries[1]);
            Assert.Equal("nil,false,nil", kit.Global("dormant"));
        }
        finally
        {
            // Both classes keep their state in statics, including the two figures set from Lua
            // above.
            VORSDKLIB.VORSDK.ResetForTests();
            WXSDK.ResetForTests();
        }
    }

    [Fact]
    public void LoadCNText_from_Lua_puts_row_1_of_the_language_texts_into_the_default_font()
    {
        StaticModuleFunc.ResetFontsForTests();
        var texts = new LangAllTextECont_SOBJDataList { Name = LangAllTextTable.configInfoPath };
        texts.list.Add(new LangAllTextECont_SOBJ { id = 1, content = "银穹大陆" });
        // The loader calls done before it returns, so the Lua callback has finished by the time
        // kit.Start does and the globals can be read at once. Any path other than the language
        // table answers null.
        StaticModuleFunc.RequestExlData = (path, _, done) => done(path, path == LangAllTextTable.configInfoPath ? texts : null);
        try
        {
            var font = Corvel.Engine.Font.FromBytes("default", [0], 20, "");
            StaticModuleFunc.DefaultFont = font;
            // Reading DefaultFont twice crosses the boundary twice, and Lua must still see one and
            // the same object.
            kit.Start("local S = CS.Corvel.Core.StaticModuleFunc\n" +
                      "CS.Corvel.Core.LangAllTextTable.LoadData(function(ok) loaded = tostring(ok) S.LoadCNText() end)\n" +
                      "same = tostring(S.DefaultFont == S.DefaultFont)");
            Assert.Equal("true", kit.Global("loaded"));
            Assert.Equal("true", kit.Global("same"));
            // The characters come only from the content of row 1, so finding them in the font
            // shows that LoadCNText read that row.
            Assert.True(font.HasCharacter('穹') && font.HasCharacter('陆'));
            Assert.Contains('银', StaticModuleFunc.AllCharactors);
        }
        finally
        {
            StaticModuleFunc.RequestExlData = null;
        }
    }

    [Fact]
    public void GC_from_Lua_runs_a_full_collection_and_Lua_memory_falls()
    {
        // The automatic collector is stopped so that the junk is still there when memory is first
        // measured. Otherwise Lua might free it early and leave GC() nothing to show.
        var env = kit.Start("local junk = {} for i = 1, 20000 do junk[i] = { i, tostring(i) } end\n" +
                            "keep = junk\n" +
                            "collectgarbage('stop')");
        // The local junk ended with its chunk, so keep holds the last reference to the 20000
        // tables.
        kit.Run("keep = nil");
        int before = env.MemoryKB;
        kit.Run("CS.Corvel.Core.LuaManager.GC()");
        int after = env.MemoryKB;
        Assert.True(after < before / 2, $"Lua memory {before} KB before GC, {after} KB after");
    }

    [Fact]
    public void A_raising_index_on_a_vector_table_stays_a_Lua_error_and_the_client_goes_on()
    {
        // The table is empty, so each field C# reads from it runs __index and raises. The logged
        // "guarded x" shows that the error came from reading x, and the line after the pcall
        // proves that the chunk went on.
        kit.Start("local S = CS.Corvel.Core.StaticModuleFunc\n" +
                  "local v = setmetatable({}, { __index = function(_, k) error('guarded ' .. k) end })\n" +
                  "ok = tostring(pcall(S.SetBigMapCameraPos, v))\n" +
                  "after = S.GetVersion() ~= nil and 'alive' or 'dead'");
        Assert.Equal("alive", kit.Global("after"));
        Assert.Contains(kit.Errors, e => e.Contains("guarded x"));
    }

    [Fact]
    public void Destroy_asked_from_Lua_closes_the_state_once_the_call_has_returned()
    {
        var env = kit.Start("function main(op) end");
        // The statement after Destroy() still has to run, because closing the state in the middle
        // of a call would pull it away from under the running chunk.
        Assert.True(env.DoString("CS.Corvel.Core.LuaManager.Destroy() still = 'running'", "=test"));
        Assert.False(env.IsDisposed);
        env.State.GetGlobal("still");
        Assert.Equal("running", env.State.ToString(-1, false));
        env.State.Pop(1);
        // The close that was asked for is carried out by the next timer tick, when no Lua call is
        // on the stack.
        LuaTimer.tick(0.02f);
        Assert.True(env.IsDisposed);
    }
}
