using Corvel.Core;

namespace Corvel.Client.Tests.Script;

/// <summary>The generated surface: every declared member is in its class table under its exact Lua name, and the page documents it.</summary>
public sealed class LuaSurfaceTests : ClientTestBase
{
    private const string PageHeader =
        "# The generated Lua surface\n\n" +
        "Generated from the `[LuaClass]` and `[assembly: LuaObject]` declarations (see docs/lua-boundary.md); do not edit by hand. " +
        "A test compares this page with the generator's output; run the tests with `CORVEL_WRITE_LUA_SURFACE=1` to rewrite it.\n\n";

    // Members the Parts name for Lua, written out here so that a rename or a lost declaration shows.
    public static readonly TheoryData<string, string, string> Named = new()
    {
        { "Corvel.Core.NativeInterfaceHelp", "method", "GetVersionCode" },
        { "Corvel.Core.NativeInterfaceHelp", "method", "CallNative" },
        { "Corvel.Core.NativeInterfaceHelp", "method", "RequestURL" },
        { "Corvel.Core.NativeInterfaceHelp", "method", "GetSignature" },
        { "Corvel.Core.NativeInterfaceHelp", "method", "DcSdkConfig" },
        { "Corvel.Core.NativeInterfaceHelp", "set", "ChannelId" },
        { "Corvel.Core.NativeInterfaceHelp", "set", "ManualSetChannelId" },
        { "Corvel.Core.PHPTool", "method", "SendPhpReq" },
        { "Corvel.Core.PHPTool", "method", "PhpRequire" },
        { "Corvel.Core.PHPTool", "method", "PhpGetBytesAndSave" },
        { "Corvel.Core.WXSDK", "method", "GetUsingAPIAddress" },
        { "Corvel.Core.WXSDK", "method", "SDKInit" },
        { "Corvel.Core.WXSDK", "method", "MsgCheck" },
        { "Corvel.Core.WXSDK", "set", "IsWxBackground" },
        { "Corvel.Core.WXSDK", "set", "memorySize" },
        { "Corvel.Core.WXSDK", "get", "DefaultGamePkg" },
        { "Corvel.Core.NetworkEventManager", "method", "New" },
        { "Corvel.Core.NetworkEventManager", "method", "RegisterEventHandler" },
        { "Corvel.Core.NetworkEventManager", "method", "RemoveEventHandler" },
        { "Corvel.Core.NetworkEventManager", "method", "InvokeCallBack" },
        { "Corvel.Core.NetworkEventManager", "method", "Destory" },
        { "Corvel.Core.NetworkEventManager", "method", "PostNetworkEvent" },
        { "Corvel.Core.NotificationManager", "method", "AddMessage" },
        { "Corvel.Core.Actor", "omethod", "SetThingking" },
        { "Corvel.Core.Actor", "method", "New" },
        { "Corvel.Core.Actor", "oget", "IsThinking" },
        { "Corvel.Core.Actor", "oset", "lastMove2Find" },
        { "Corvel.Core.ActorData", "oset", "NickName" },
        { "Corvel.Core.ActorData", "omethod", "SetActorPropValue" },
        { "Corvel.Core.ActorManager", "method", "CreateStroyActor" },
        { "Corvel.Core.ActorManager", "method", "Destory" },
        { "Corvel.Core.ActorManager", "method", "CreateCountDownActor" },
        { "Corvel.Core.ActorManager", "method", "SendReportOneActionMonitorReq" },
        { "Corvel.Core.ActorManager", "set", "FreeVipHonorList" },
        { "Corvel.Core.ActorManager", "set", "enableSmoothMovement" },
        { "Corvel.Core.PlayerActorInfo", "omethod", "SetExp" },
        { "Corvel.Core.PlayerActorInfo", "oget", "STRDBID" },
        { "Corvel.Core.StaticModuleFunc", "method", "NavPos" },
        { "Corvel.Core.StaticModuleFunc", "method", "LoadCNText" },
        { "Corvel.Core.StaticModuleFunc", "set", "DefaultFont" },
        { "Corvel.Core.StaticModuleFunc", "get", "sb" },
        { "Corvel.Core.StaticModuleFunc", "set", "SystemCopyData" },
        { "Corvel.Core.LangAllTextTable", "method", "LoadData" },
        { "Corvel.Core.PreLoadABManager", "get", "DefaultFont" },
    };

    [Theory]
    [MemberData(nameof(Named))]
    public void A_member_the_Parts_name_is_declared(string cls, string kind, string name) =>
        Assert.Contains(cls + "|" + kind + "|" + name, ClientLuaBindings.Surface);

    [Theory]
    [InlineData("Corvel.Core.PHPTool", "GetSortParamsString")]
    [InlineData("Corvel.Core.PHPTool", "ResolveInside")]
    [InlineData("Corvel.Core.NativeInterfaceHelp", "ResetForTests")]
    [InlineData("Corvel.Core.NativeInterfaceHelp", "UrlOpener")]
    [InlineData("Corvel.Core.NativeInterfaceHelp", "Host")]
    [InlineData("Corvel.Core.NativeInterfaceHelp", "MakeHost")]
    [InlineData("Corvel.Core.NativeInterfaceHelp", "InstallHooks")]
    [InlineData("Corvel.Core.WXSDK", "ResetForTests")]
    [InlineData("Corvel.Core.LuaManager", "PUBLIC_KEY")]
    [InlineData("Corvel.Core.StaticModuleFunc", "RequestExlData")]
    [InlineData("Corvel.Core.StaticModuleFunc", "SecondLuaABFinish")]
    [InlineData("Corvel.Core.StaticModuleFunc", "ResetFontsForTests")]
    public void A_member_kept_from_Lua_is_not_writable_or_not_there(string cls, string name)
    {
        Assert.DoesNotContain(ClientLuaBindings.Surface, s => s == cls + "|method|" + name || s == cls + "|set|" + name);
        using var kit = new LuaTestKit();
        kit.Start($"local c = CS.{cls} ok = tostring(pcall(function() c.{name} = 1 end)) m = tostring(rawget(c, '{name}'))");
        Assert.Equal("false", kit.Global("ok"));
        Assert.Equal("nil", kit.Global("m"));
    }

    [Fact]
    public void Each_exposed_class_is_a_Lua_table_holding_every_declared_member()
    {
        using var kit = new LuaTestKit();
        kit.Start("function check(path, kind, name)\n" +
                  "  local t = CS for part in path:gmatch('[^.]+') do t = t and rawget(t, part) end\n" +
                  "  if type(t) ~= 'table' then return 'no table' end\n" +
                  "  local mt = getmetatable(t)\n" +
                  "  local v = kind == 'method' and rawget(t, name) or kind == 'get' and mt.__getters[name] or mt.__setters[name]\n" +
                  "  return type(v)\n" +
                  "end");
        var L = kit.Env.State;
        var missing = new List<string>();
        int checkedCount = 0;
        foreach (string entry in ClientLuaBindings.Surface)
        {
            var parts = entry.Split('|');
            if (parts[1] is not ("method" or "get" or "set")) continue;
            L.GetGlobal("check");
            L.PushString(parts[0]);
            L.PushString(parts[1]);
            L.PushString(parts[2]);
            Assert.Equal(KeraLua.LuaStatus.OK, L.PCall(3, 1, 0));
            if (L.ToString(-1, false) != "function") missing.Add(entry + ": " + L.ToString(-1, false));
            L.Pop(1);
            checkedCount++;
        }
        Assert.Empty(missing);
        Assert.True(checkedCount > 300, checkedCount + " entries");
    }

    [Fact]
    public void The_surface_page_is_the_generated_one()
    {
        string page = PageHeader + ClientLuaBindings.SurfaceMarkdown().TrimEnd() + "\n";
        string path = Path.Combine(RepoRoot(), "docs", "lua-surface.md");
        if (Environment.GetEnvironmentVariable("CORVEL_WRITE_LUA_SURFACE") == "1") File.WriteAllText(path, page);
        Assert.True(File.Exists(path), "docs/lua-surface.md is missing");
        Assert.Equal(page, File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root");
    }
}
