using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Host;

public sealed class HostBridgeTests : RuntimeTestBase
{
    private sealed class ScriptedHost : IHostActivity
    {
        public readonly Dictionary<string, Func<string?, string?>> Answers = new();
        public readonly List<string> Calls = new();

        public string? Invoke(string method, string? argument)
        {
            Calls.Add(method);
            return Answers.TryGetValue(method, out var f) ? f(argument) : null;
        }
    }

    private ScriptedHost Scripted()
    {
        var h = new ScriptedHost();
        NativeInterfaceHelp.MakeHost = () => h;
        return h;
    }

    [Theory]
    [InlineData("Android", true)]
    [InlineData("WebGL", false)]
    [InlineData("IOS", false)]
    [InlineData("Windows", false)]
    [InlineData("android", false)]
    [InlineData("", false)]
    public void TheFirstCheckFixesThePlatformToAndroid(string platform, bool expected)
    {
        Assert.Equal(expected, NativeInterfaceHelp.CheckRunPlatform(platform));
        Assert.True(NativeInterfaceHelp.IsAndroidPlatform());
        Assert.False(NativeInterfaceHelp.IsWebGLPlatform() || NativeInterfaceHelp.IsIOSPlatform() || NativeInterfaceHelp.IsWindowsPlatform());
    }

    [Fact]
    public void TheDesktopHostAnswersFromItsSettings()
    {
        NativeInterfaceHelp.MakeHost = () => new DesktopHost(new DesktopHostSettings
        {
            GamePkg = "pkg_a", PlatformId = "5338", ChannelId = "77", VersionName = "2.1", VersionCode = 12,
            PackageName = "com.a", PackageConfig = { ["cfg"] = "v" },
        });
        Assert.Equal("pkg_a", NativeInterfaceHelp.GetGamePkg());
        Assert.Equal("5338", NativeInterfaceHelp.GetPlatform());
        Assert.Equal("77", NativeInterfaceHelp.GetChannel());
        Assert.Equal("2.1", NativeInterfaceHelp.GetVersionName());
        Assert.Equal("12.0.0", NativeInterfaceHelp.GetVersionCode());
        Assert.Equal("com.a", NativeInterfaceHelp.GetPackageName());
        Assert.Equal("v", NativeInterfaceHelp.GetPkgConfigString("cfg"));
        Assert.False(NativeInterfaceHelp.IsNeedLoadObbFile());
        NativeInterfaceHelp.SetScreenBrightness(0.25f);
        Assert.Equal(0.25f, NativeInterfaceHelp.GetScreenBrightness());
        Assert.Equal("", NativeInterfaceHelp.DcSdkConfig());
    }

    [Fact]
    public void TheDesktopHostReportsTheMachinesMemory()
    {
        NativeInterfaceHelp.MakeHost = () => new DesktopHost();
        MemoryData? m = NativeInterfaceHelp.GetMemory();
        Assert.NotNull(m);
        Assert.True(m!.maxMemory > 0);
        Assert.True(m.totalMemory > 0);
        Assert.InRange(m.freeMemory, 0, m.maxMemory);
    }

    [Fact]
    public void AnUnknownMethodIsLoggedAndAnsweredWithNothing()
    {
        var host = new DesktopHost();
        NativeInterfaceHelp.MakeHost = () => host;
        NativeInterfaceHelp.CallNative("NoSuchMethod", "x");
        Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("NoSuchMethod"));
        Assert.Equal(("NoSuchMethod", (string?)"x"), host.Calls[^1]);
    }

    [Theory]
    [InlineData("7", "7.0.0")]
    [InlineData("seven", "0.0.0")]
    [InlineData(null, "0.0.0")]
    public void VersionCodeIsTheIntegerFollowedByZeros(string? answer, string expected)
    {
        Scripted().Answers["getVersionCode"] = _ => answer;
        Assert.Equal(expected, NativeInterfaceHelp.GetVersionCode());
    }

    [Fact]
    public void AFailingCallIsLoggedToTheEngineAndGivesTheDefault()
    {
        var host = Scripted();
        host.Answers["getVersionCode"] = _ => throw new InvalidOperationException("boom");
        host.Answers["getGamePkg"] = _ => throw new InvalidOperationException("boom");
        Config.IsDebug = false;
        try
        {
            Assert.Equal("0.0.0", NativeInterfaceHelp.GetVersionCode());
            Assert.Equal(WXSDK.gamePkg, NativeInterfaceHelp.GetGamePkg());
        }
        finally
        {
            Config.IsDebug = true;
        }
        Assert.Contains(Logged, l => l.Type == LogType.Error &&
            l.Message == "Call 'getVersionCode' on android main activity failed with error :boom");
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptyPackageAnswerFallsBackToThePublisherPackage(string? answer)
    {
        Scripted().Answers["getGamePkg"] = _ => answer;
        Assert.Equal(WXSDK.gamePkg, NativeInterfaceHelp.GetGamePkg());
    }

    [Theory]
    [InlineData("5338", true, false)]
    [InlineData("5274", true, true)]
    [InlineData("1", false, false)]
    [InlineData(null, false, false)]
    public void PublisherCallsAreGatedOnThePlatformId(string? platform, bool updateCalls, bool redPackCalls)
    {
        var host = Scripted();
        host.Answers["getPlatformId"] = _ => platform;
        NativeInterfaceHelp.CheckUpdateStart();
        NativeInterfaceHelp.GameServerSelect("s1");
        NativeInterfaceHelp.OpenRedPack();
        Assert.Equal(updateCalls, host.Calls.Contains("CheckUpdateStart"));
        Assert.Equal(updateCalls, host.Calls.Contains("GameServerSelect"));
        Assert.Equal(redPackCalls, host.Calls.Contains("OpenRedPack"));
    }

    [Fact]
    public void AnEmptyMemoryAnswerGivesNoRecord()
    {
        Scripted().Answers["GetMemory"] = _ => "";
        Assert.Null(NativeInterfaceHelp.GetMemory());
        Scripted().Answers["GetMemory"] = _ => "{\"maxMemory\":3000,\"totalMemory\":900.5,\"freeMemory\":80}";
        var m = NativeInterfaceHelp.GetMemory();
        Assert.Equal((3000f, 900.5f, 80f), (m!.maxMemory, m.totalMemory, m.freeMemory));
    }

    [Fact]
    public void ThePickerCallsAreNotGuarded()
    {
        Scripted().Answers["OpenGallery"] = _ => throw new InvalidOperationException("no gallery");
        Assert.Throws<InvalidOperationException>(() => AndroidPhoto.Instance.OpenGallery());
    }
}
