/*
 * Runs the start-up load of the file lists with a request factory that answers from memory by
 * address. The constructor puts test settings into static state and resets the singletons, and
 * Dispose undoes this for whatever test comes next. A test sets the reply fields, calls Run, and
 * then reads the report points, the addresses asked and the state the load left behind.
 */
using System.Text;
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;
using Corvel.InfoCollect;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

/// <summary>The info start-up tasks over requests answered from memory.</summary>
[Collection(ResourceStatics.Name)]
public sealed class InfoStartUpTests : IDisposable
{
    private readonly EngineRuntime runtime = EngineRuntime.CreateHeadless();
    // The report points of the start-up tasks, as the publisher services kept them (no main update here: none is posted).
    private List<string> points => InfoCollectionManager.Instance.SentPoints;
    /// <summary>
    /// Holds repeated requests too, in the order they were made, so retries can be counted.
    /// </summary>
    private readonly List<string> asked = new();
    private int remoteFailuresLeft;
    /// <summary>
    /// Null stands for a transport error; a string, whatever it contains, is a reply that arrived.
    /// </summary>
    private string? whiteListReply;

    public InfoStartUpTests()
    {
        runtime.Log.EchoToConsole = false;
        KeySettings.Current = ResourceStatics.Keys;
        Config.version = "9.9.9";
        InfoContainer.ResetInstance();
        LoadResPolicy.InitAllPairs();
        InfoCollectionManager.ResetInstance();
        // Without a delay between tries, the failing remote requests can be repeated within the
        // 100 steps that Run allows.
        InfoContainer.RemoteRetrySeconds = 0f;
        InfoContainer.RequestFactory = Answer;
    }

    public void Dispose()
    {
        InfoCollectionManager.ResetInstance();
        InfoContainer.RemoteRetrySeconds = 3f;
        InfoContainer.RequestFactory = InfoRequests.Start;
        InfoContainer.ResetInstance();
        LoadResPolicy.Destory();
        DownloadCacheManager.ResetInstance();
        PredownloadManager.ResetInstance();
        KeySettings.Current = KeySettings.Default;
        Config.version = "";
        Config.IsDebug = true;
        GameTips.SetTipLines(null);
        MainUpdate.ResetInstance();
        runtime.Dispose();
    }

    /// <summary>
    /// The address decides the answer: the white list first, then the info inside the package, and
    /// whatever is left counts as the remote info. The failure counter is touched only by that last
    /// kind.
    /// </summary>
    private IInfoRequest Answer(string url, bool noStore)
    {
        asked.Add(url);
        if (url.Contains("method=" + InfoContainer.WhiteListMethod))
            return whiteListReply == null ? new MemoryInfoRequest(null, "Connection refused") : new MemoryInfoRequest(Encoding.UTF8.GetBytes(whiteListReply), null);
        // The package never supplies a list here, so the record the tests look for can only come
        // from the remote request.
        if (url.EndsWith(InfoRecord.InPackageInfoName, StringComparison.Ordinal)) return new MemoryInfoRequest(null, "no file");
        // The old value is compared, so a start of 3 fails three requests and lets the fourth
        // through.
        if (remoteFailuresLeft-- > 0) return new MemoryInfoRequest(null, "HTTP 500");
        // Only the part before the bar is expected in Config.tempVersion afterwards.
        var record = new InfoRecord { version = "4.5.6|x", settings = new PackageSetting(0, 0, 0, 0, 0, 1), infoList = new() };
        record.infoList.Add(new FileInfoData_WebGL { RelatePath = "0123456789abcdef", MD5 = "fedcba9876543210", PlayerLvl = 1 });
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(record, InfoJsonContext.Default.InfoRecord);
        return new MemoryInfoRequest(new BundleWriter("remote").Add("info", AssetKind.DataAsset, json, InfoRecord.ClassName).ToArray(), null);
    }

    private bool Run()
    {
        bool done = false;
        ResFileManager.Instance.StartLoadLocalInfo(() => done = true);
        // The step limit turns a load that never finishes into a false result instead of a hanging
        // test.
        for (int i = 0; i < 100 && !done; i++) runtime.Step();
        return done;
    }

    [Fact]
    public void A_transport_error_takes_the_release_folder_and_sends_only_point_46()
    {
        Assert.True(Run());
        // whiteListReply is left null, so the load goes on after the transport error and point 47
        // is not sent.
        Assert.Equal(["46"], points);
        Assert.Contains("/release/" + Config.DefaultVersion + "/StreamingAssets/9.9.9.info3d", InfoContainer.Instance.infoPath);
        Assert.False(Config.IsDebug);
        Assert.Equal("4.5.6", Config.tempVersion);
        Assert.NotNull(LoadResPolicy.GetPair(EPairType.FromServer)!.FindFileInfoData("0123456789abcdef"));
    }

    [Fact]
    public void A_reply_of_any_content_sends_46_and_47_and_a_failing_remote_info_is_asked_again()
    {
        whiteListReply = "not json at all";
        remoteFailuresLeft = 3;
        Assert.True(Run());
        // Point 47 depends on a reply having arrived, not on its content being readable.
        Assert.Equal(["46", "47"], points);
        Assert.Equal(3, InfoContainer.Instance.RemoteFailures);
        // Three failed requests and the one that succeeded.
        Assert.Equal(4, asked.Count(u => u.EndsWith("9.9.9.info3d", StringComparison.Ordinal)));
        Assert.True(InfoContainer.Instance.RemoteDone);
    }

    [Fact]
    public void A_failing_remote_info_shows_the_replaceable_info_failure_tip()
    {
        // The shipped tip file's line 27 replaces the built-in text; "#n" is a line break.
        var lines = new string[33];
        // Every line gets its own text, so a tip taken from a wrong index would show which one was
        // used.
        for (int i = 0; i < lines.Length; i++) lines[i] = "line" + i;
        lines[27] = "资源列表#n稍后再试";
        MainUpdate.Create().Init();
        GameTips.SetTipLines(lines);
        var view = MainUpdate.Create().LoadingView!;
        remoteFailuresLeft = 1;
        Assert.True(Run());
        Assert.Equal(1, InfoContainer.Instance.RemoteFailures);
        // The second request succeeded, yet the tip from the first failure is still on the view
        // when the load is done.
        Assert.Equal("资源列表\n稍后再试", view.TipText);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    public void The_start_log_shows_the_white_list_address_with_its_sign_masked(string? reply)
    {
        whiteListReply = reply;
        var lines = new List<string>();
        // Attached before the run, so lines logged at its very beginning are caught as well.
        runtime.Log.MessageReceived += (m, _, _) => lines.Add(m);
        Assert.True(Run());
        string url = asked.Single(u => u.Contains("method=" + InfoContainer.WhiteListMethod));
        // Six is the length of "&sign=". Everything after it is taken as the sign, which requires
        // it to be the last parameter of the address.
        string sign = url[(url.IndexOf("&sign=", StringComparison.Ordinal) + 6)..];
        // A very short sign could turn up in some line by chance and make the search below
        // meaningless.
        Assert.True(sign.Length >= 16, sign);
        Assert.Contains(lines, l => l.Contains(InfoContainer.WhiteListMethod) && l.EndsWith("&sign=" + RequestLog.Hidden, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(sign, StringComparison.Ordinal));
    }
}
