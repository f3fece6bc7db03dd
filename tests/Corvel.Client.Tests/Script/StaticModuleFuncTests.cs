/*
 * Tests StaticModuleFunc, the static facade that game code and Lua use for table and descriptor
 * bytes, versions, logs, fonts, files and sprites. Most request tests replace RequestExlData with
 * a recorder, so a test decides when and with what a request is answered. Other tests call the
 * facade through a LuaTestKit to check how arguments and results cross between Lua and C#. The
 * facade, Config and AES hold static state, which the constructor resets and Dispose restores.
 */
using Corvel.Core;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

public sealed class StaticModuleFuncTests : ClientTestBase
{
    /// <summary>
    /// Requests are recorded with their done callbacks and stay unanswered until a test calls done
    /// itself.
    /// </summary>
    private readonly List<(string path, int kind, Action<string, object?> done)> asked = new();
    /// <summary>
    /// Field initialisers of a derived class run before the base constructor, so these two values
    /// are captured before any setup code can change them.
    /// </summary>
    private readonly int oldPkgVersion = Config.pkgVersionCode;
    private readonly EncodePlatType oldMode = AES.PlatType;

    public StaticModuleFuncTests()
    {
        StaticModuleFunc.Reset();
        StaticModuleFunc.RequestExlData = (path, kind, done) => asked.Add((path, kind, done));
    }

    public override void Dispose()
    {
        base.Dispose();
        // The character buffer is static too, and the tests that count its length rely on it being
        // back at its starting content.
        StaticModuleFunc.ResetFontsForTests();
        StaticModuleFunc.Reset();
        StaticModuleFunc.RequestExlData = null;
        Config.pkgVersionCode = oldPkgVersion;
        AES.PlatType = oldMode;
    }

    [Fact]
    public void PendingDescriptorRequestsAreAnsweredInOrderAndOthersKeepTheirPlace()
    {
        AES.PlatType = EncodePlatType.Web;
        var answers = new List<string>();
        StaticModuleFunc.GetProtoPBBytes("pb_a", (n, b) => answers.Add("1:" + n + ":" + b?.Length));
        StaticModuleFunc.GetExlContentBytes("exl_b", (n, b) => answers.Add("2:" + n + ":" + (b == null ? "null" : "bytes")));
        StaticModuleFunc.GetProtoPBBytes("pb_a", (n, b) => answers.Add("3:" + n + ":" + b?.Length));
        Assert.Equal(["pb_a", "exl_b", "pb_a"], asked.ConvertAll(a => a.path));
        Assert.Equal([StaticModuleFunc.LoadTypePb, StaticModuleFunc.LoadTypeExlLua, StaticModuleFunc.LoadTypePb], asked.ConvertAll(a => a.kind));

        // One reply for pb_a serves both waiting requests of that name, first and third, in the
        // order they were made. exl_b was asked in between and stays pending, which is why the
        // count is 1.
        asked[0].done("pb_a", new byte[] { 1, 2 });
        Assert.Equal(["1:pb_a:2", "3:pb_a:2"], answers);
        Assert.Equal(1, StaticModuleFunc.PendingBytesRequests);
        // A null reply still reaches the callback and removes the request, so a failed load does
        // not leave its caller waiting.
        asked[1].done("exl_b", null);
        Assert.Equal("2:exl_b:null", answers[2]);
        Assert.Equal(0, StaticModuleFunc.PendingBytesRequests);
    }

    [Fact]
    public void ARequestAnsweredInsideTheCallIsDeliveredAtOnce()
    {
        StaticModuleFunc.RequestExlData = (path, kind, done) => done(path, null);
        // The start value "unset" lets the null check prove that the callback ran; with null as
        // the start value the test would pass without it.
        object? got = "unset";
        StaticModuleFunc.GetCSExlContentBytes("NpcTable", (n, o) => got = o);
        Assert.Null(got);
        Assert.Equal(0, StaticModuleFunc.PendingCSharpExlRequests);
    }

    [Fact]
    public void LocalModeAsksForThePbAndJsonFolders()
    {
        AES.PlatType = EncodePlatType.Local;
        StaticModuleFunc.GetProtoPBBytes("all", null);
        StaticModuleFunc.GetExlContentBytes("npc", null);
        // Local mode puts pb/ before descriptor names and json/ before table names, whereas the
        // Web mode test above gets the bare names.
        Assert.Equal(["pb/all", "json/npc"], asked.ConvertAll(a => a.path));
    }

    [Fact]
    public void ResetDropsPendingRequestsWithoutCallingThem()
    {
        bool called = false;
        StaticModuleFunc.GetProtoPBBytes("late", (_, _) => called = true);
        StaticModuleFunc.GetCSExlContentBytes("late", (_, _) => called = true);
        StaticModuleFunc.Reset();
        // The replies arrive after Reset and must find nobody to call, so a late load cannot reach
        // a callback from before the reset.
        asked[0].done("late", new byte[1]);
        asked[1].done("late", new object());
        Assert.False(called);
    }

    /// <summary>
    /// An update shows only when the given version is above the package version: 34 against 33
    /// does, an equal or lower one does not. The 99 in the second row shows that iVer has no say.
    /// </summary>
    [Theory]
    [InlineData(33, 34, 0, true)]
    [InlineData(33, 33, 99, false)]
    [InlineData(33, 10, 0, false)]
    public void VersionUpdateComparesThePackageVersionOnly(int pkg, int aVer, int iVer, bool show)
    {
        Config.pkgVersionCode = pkg;
        Assert.Equal(show, StaticModuleFunc.IsShowVersionUpdate(aVer, iVer));
    }

    [Fact]
    public void RealtimeLogsWriteOnlyTheirThreeKinds()
    {
        var lines = new List<string>();
        // Keeping the handler in a variable gives += and -= the same delegate; the finally block
        // removes it from the static event even if a call throws.
        ClientLog.LogHandler h = (text, _, _) => lines.Add(text);
        ClientLog.MessageReceived += h;
        try
        {
            StaticModuleFunc.AddRealtimeLog(1, "info");
            StaticModuleFunc.AddRealtimeLog(3, "error");
            StaticModuleFunc.AddRealtimeLog(4, "never");
        }
        finally
        {
            ClientLog.MessageReceived -= h;
        }
        // Comparing the whole list also proves that kind 4 wrote nothing.
        Assert.Equal(["info", "error"], lines);
    }

    [Fact]
    public void LuaReadsVersionsTimeAndDescriptorsThroughTheFacade()
    {
        using var kit = new LuaTestKit();
        Config.pkgVersionCode = 33;
        // The reply starts and ends with a zero byte, so a pbLen of 3 shows that bytes reach Lua
        // at full length and are not cut at a zero.
        StaticModuleFunc.RequestExlData = (path, kind, done) => done(path, new byte[] { 0, 9, 0 });
        // The timestamp must arrive as a Lua integer and not as a float, and 1 << 40 must convert
        // to text without loss. The wrong call is wrapped in pcall because a bad argument raises a
        // Lua error.
        kit.Start("local S = CS.Corvel.Core.StaticModuleFunc\n" +
                  "plat = S.GetResPlatform() ver = S.GetPkgVersionCode() show = tostring(S.IsShowVersionUpdate(34, 0))\n" +
                  "stamp = math.type(S.GetCurrentTimeStamp()) conv = S.ConvertStr(1 << 40)\n" +
                  "S.GetProtoPBBytes('p', function(name, bytes) pbName = name pbLen = #bytes end)\n" +
                  "ok, err = pcall(S.IsShowVersionUpdate, 'x') ok = tostring(ok)");
        Assert.Equal(((int)EncodePlatType.Web).ToString(), kit.Global("plat"));
        Assert.Equal("33", kit.Global("ver"));
        Assert.Equal("true", kit.Global("show"));
        Assert.Equal("integer", kit.Global("stamp"));
        Assert.Equal("1099511627776", kit.Global("conv"));
        Assert.Equal("p", kit.Global("pbName"));
        Assert.Equal("3", kit.Global("pbLen"));
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains("bad argument #1", kit.Global("err"));
    }

    [Fact]
    public void FontCharactersGrowIntoTheDefaultFontAndANullFontIsLogged()
    {
        string folder = Path.Combine(Path.GetTempPath(), "corvel-font-log-" + Guid.NewGuid().ToString("N"));
        string? oldFolder = CustomDebug.LogFolderOverride;
        string oldUrl = CustomDebug.log_file_url;
        // The missing font is reported through the error log, so the log folder is moved to a
        // temporary one for the duration of the test and put back in the finally block.
        CustomDebug.LogFolderOverride = folder;
        CustomDebug.ResetLogFile();
        var lines = new List<string>();
        ClientLog.LogHandler h = (text, _, _) => lines.Add(text);
        ClientLog.MessageReceived += h;
        try
        {
            StaticModuleFunc.ResetFontsForTests();
            Assert.Equal(95, StaticModuleFunc.sb.Length);
            // Without a font the call logs an error but still copies the buffer into
            // AllCharactors.
            StaticModuleFunc.UpdateFontTexture();
            Assert.Contains(lines, l => l.Contains("[error] [Font] default font is null !"));
            Assert.Equal(StaticModuleFunc.sb.ToString(), StaticModuleFunc.AllCharactors);

            var font = Corvel.Engine.Font.FromBytes("default", [0], 20, "");
            StaticModuleFunc.DefaultFont = font;
            // Row 1 of the language texts, as the table set loads it.
            var texts = new LangAllTextECont_SOBJDataList { Name = LangAllTextTable.configInfoPath };
            texts.list.Add(new LangAllTextECont_SOBJ { id = 1, content = "你好" });
            LangAllTextTable.LoadData(null);
            LangAllTextTable.BaseInfoLoaded(LangAllTextTable.configInfoPath, texts);
            // The second call must add nothing, as the expected length below counts the two
            // characters of the row once.
            StaticModuleFunc.LoadCNText();
            StaticModuleFunc.LoadCNText();
            StaticModuleFunc.AppendText("世界好");
            // '~' and 'a' were in the buffer before the font was assigned, so a font set late must
            // still receive the earlier characters.
            Assert.True(font.HasCharacter('你') && font.HasCharacter('界') && font.HasCharacter('~') && font.HasCharacter('a'));
            // 95 starting characters, 2 from the language row and 3 from AppendText make 100. 好 is
            // counted twice, so appended text is not checked for duplicates.
            Assert.Equal(95 + 2 + 3, StaticModuleFunc.AllCharactors.Length);
        }
        finally
        {
            ClientLog.MessageReceived -= h;
            LangAllTextTable.ResetForTests();
            CustomDebug.LogFolderOverride = oldFolder;
            CustomDebug.log_file_url = oldUrl;
            // DirectoryNotFoundException is an IOException, so a folder that was never created
            // does not fail the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void UnloadAbIgnoresANullBundle()
    {
        // Null is accepted from C# and nil from Lua, but a Lua value of another type, such as a
        // table, raises an error.
        StaticModuleFunc.UnloadAB(null, true);
        using var kit = new LuaTestKit();
        kit.Start("local S = CS.Corvel.Core.StaticModuleFunc\n" +
                  "S.UnloadAB(nil, false)\n" +
                  "ok, err = pcall(S.UnloadAB, {}, false) ok = tostring(ok)\n" +
                  "S.AppendText('龙') n = #S.AllCharactors sbLen = S.sb.Length");
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains("AssetBundle expected", kit.Global("err"));
        // Lua's # counts UTF-8 bytes, so 龙 adds 3 to the 95 starting characters and gives 98.
        // sb.Length counts C# characters and grows by 1, to 96.
        Assert.Equal("98", kit.Global("n"));
        Assert.Equal("96", kit.Global("sbLen"));
    }

    [Theory]
    [InlineData("photo.png", true)]
    [InlineData("missing.png", false)]
    [InlineData("../outside.png", false)]
    [InlineData("", false)]
    public void PersistentFilesAreFoundOnlyInsideThePersistentFolder(string name, bool exists)
    {
        Directory.CreateDirectory(PathManager.PersistentDataPath);
        File.WriteAllText(Path.Combine(PathManager.PersistentDataPath, "photo.png"), "x");
        // A real file is put one folder up, so the false for ../outside.png comes from where the
        // path leads and not from a missing file. The concatenation relies on PersistentDataPath
        // ending with a separator.
        File.WriteAllText(Path.GetFullPath(PathManager.PersistentDataPath + "../outside.png"), "x");
        Assert.Equal(exists, StaticModuleFunc.IsFileExistInPersistentDataPath(name));
    }

    [Fact]
    public void LuaMakesSpritesFromPictureBytesAndTexts()
    {
        using var kit = new LuaTestKit();
        byte[] png = Corvel.Engine.ImageCodec.EncodePng(new Corvel.Engine.Texture(4, 2, null, "pic"));
        // An empty and a nil name give the same sprite, since the facade then falls back to a name
        // made of SpriteFromBytes and the byte count. Removing that name comes last because it
        // destroys the texture behind a: the Lua variable still holds the object, but IsNull turns
        // true.
        kit.Start("local S = CS.Corvel.Core.StaticModuleFunc\n" +
                  "function make(bytes, text)\n" +
                  "  a = S.GetSpriteFromBytes(bytes, 4, 2, '')\n" +
                  "  b = S.GetSpriteFromBytes(bytes, 4, 2, nil)\n" +
                  "  same = tostring(a == b) width = a.Texture.Width\n" +
                  "  fromText = S.GetSpriteFromStr(text, 4, 2) textWidth = fromText.Texture.Width\n" +
                  "  none = tostring(S.GetSpriteFromStr('', 4, 2))\n" +
                  "  ok, err = pcall(S.GetSpriteFromStr, '%%%', 4, 2) ok = tostring(ok)\n" +
                  "  S.RemoveBytesTexture('SpriteFromBytes' .. #bytes) gone = tostring(a:IsNull())\n" +
                  "end");
        var make = kit.Env.GetGlobalFunction("make")!;
        // The picture goes in twice, as raw bytes and as Base64 text. Empty text gives nil, while
        // text that is not Base64 raises an error that pcall catches.
        make.Call(png, Convert.ToBase64String(png));
        Assert.Empty(kit.Errors);
        Assert.Equal("true", kit.Global("same"));
        Assert.Equal("4", kit.Global("width"));
        Assert.Equal("4", kit.Global("textWidth"));
        Assert.Equal("nil", kit.Global("none"));
        Assert.Equal("false", kit.Global("ok"));
        Assert.Contains("Base-64", kit.Global("err"));
        Assert.Equal("true", kit.Global("gone"));
    }
}
