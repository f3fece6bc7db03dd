/*
 * Follows messages from the native host into ReceiveNativeMessage, which updates SDK state and
 * passes each JSON object on as a CallFromNative notification. Receiver sets up the host, the
 * component and a listener that collects what was passed on. Messages reach the component either
 * directly through CallFromNative or through HostMessageChannel, which holds them until a runtime
 * step. One test fits outside this flow: it checks that the declared reply types read their JSON
 * keys.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Host;

public sealed class NativeMessageTests : ClientTestBase
{
    private readonly List<object?> posted = new();

    private ReceiveNativeMessage Receiver()
    {
        // The host has to be chosen before the component is added, because creating the component
        // already asks the host for the screen layout.
        NativeInterfaceHelp.MakeHost = () => new DesktopHost(new DesktopHostSettings { BannerHeight = 88 });
        var r = MainUpdate.Create().AddComponent<ReceiveNativeMessage>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.CallFromNative, (_, o) => posted.Add(o));
        return r;
    }

    [Fact]
    public void CreationAsksForTheScreenLayoutWhichComesBackThroughTheChannel()
    {
        Receiver();
        // The answer waits in the channel until the step delivers it on the main thread.
        Assert.Equal(1, HostMessageChannel.PendingCount);
        Runtime.Step();
        Assert.Equal(0, HostMessageChannel.PendingCount);
        Assert.Contains(Logged, l => l.Message.Contains("屏幕间距：88"));
        // The listener was added after the component and still saw nothing, so the layout answer
        // is handled without being passed on.
        Assert.Empty(posted);
    }

    [Fact]
    public void MessagesSentFromAnotherThreadArriveOnTheMainThreadInOrder()
    {
        var r = Receiver();
        // This step delivers the layout message first, so the queue holds just the five sent
        // below.
        Runtime.Step();
        var t = new Thread(() =>
        {
            for (int i = 0; i < 5; i++) HostMessageChannel.Send("{\"msgName\":\"M" + i + "\"}");
        });
        t.Start();
        // Joining ensures that all five are queued before the check, so an empty list means
        // delivery waits for the step and not that the thread is late.
        t.Join();
        Assert.Empty(posted);
        Runtime.Step();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => (object?)("{\"msgName\":\"M" + i + "\"}")), posted);
    }

    [Fact]
    public void TheSdkStateFollowsInitLoginAndLogout()
    {
        var r = Receiver();
        string init = "{\"msgName\":\"INIT_CALLBACK\",\"data\":{\"partner_id\":\"42\",\"game_id\":\"9\"}}";
        r.CallFromNative(init);
        // The channel id is taken from partner_id in the message's data, not from game_id.
        Assert.Equal("42", NativeInterfaceHelp.ChannelId);
        Assert.True(Consult.isSDKInited);
        // The listener gets the original text, not a parsed object.
        Assert.Equal([init], posted);
        r.CallFromNative("{\"msgName\":\"LOGOUT_CALLBACK\"}");
        Assert.False(Consult.isSDKInited);
        r.CallFromNative("{\"msgName\":\"LOGIN_CALLBACK\"}");
        Assert.True(Consult.isSDKInited);
        Assert.Equal(3, posted.Count);
    }

    /// <summary>
    /// Both rows expect one request: the message starts the load if the entry has not, and does not
    /// start a second if it has.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    public void SdkInitSuccessSetsTheReviewFlagAndStartsTheResourceInformationOnlyOnce(bool entryStartedIt, int whiteListRequests)
    {
        var r = Receiver();
        var asked = new List<string>();
        // Both singletons are reset so that a load started by an earlier test does not count as
        // already begun here.
        InfoContainer.ResetInstance();
        ResFileManager.ResetInstance();
        InfoContainer.RequestFactory = (url, _) =>
        {
            asked.Add(url);
            // Each request is recorded and then refused, so no network is used and the load goes
            // no further than the count needs.
            return new Resources.MemoryInfoRequest(null, "refused");
        };
        try
        {
            // The Android entry reads the information at once; the iOS-style entry waits for this message.
            if (entryStartedIt) MainEnter.StartLoadLocalInfo();
            // The flag is set first so that finding it false afterwards shows that the message
            // cleared it.
            WXSDK.isReview = true;
            // A refused white list switches the client's own log off; the message's line needs it on.
            Config.IsDebug = true;
            r.CallFromNative("{\"msgName\":\"SDK_INIT_SUCCESS_CALLBACK\"}");
            Runtime.Step();
        }
        finally
        {
            // The static state is put back even if a step throws, or later tests would keep the
            // refusing factory.
            Config.IsDebug = true;
            InfoContainer.RequestFactory = InfoRequests.Start;
            InfoContainer.ResetInstance();
            ResFileManager.ResetInstance();
        }
        Assert.False(WXSDK.isReview);
        Assert.True(Consult.isSDKInited);
        Assert.Contains(Logged, l => l.Message.StartsWith("提审版本号：", StringComparison.Ordinal));
        // Other requests may be recorded as well, so the count is limited to those that name the
        // white list method.
        Assert.Equal(whiteListRequests, asked.Count(u => u.Contains("method=" + InfoContainer.WhiteListMethod, StringComparison.Ordinal)));
    }

    [Fact]
    public void AMessageWithoutANameIsOnlyPassedOn()
    {
        var r = Receiver();
        r.CallFromNative("{\"data\":{\"height\":5}}");
        Assert.Single(posted);
        // Without a name no state changes, so the SDK flag stays false although the message itself
        // was passed on.
        Assert.False(Consult.isSDKInited);
    }

    /// <summary>
    /// The array and the quoted name are valid JSON but not objects, so they are rejected in the
    /// same way as broken or empty text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"msgName\":")]
    [InlineData("[1,2]")]
    [InlineData("\"SCREEN_ADAPATION\"")]
    [InlineData("")]
    public void TextThatIsNotAJsonObjectIsLoggedAndIgnored(string text)
    {
        var r = Receiver();
        r.CallFromNative(text);
        Assert.Empty(posted);
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.StartsWith("[原生]"));
    }

    [Fact]
    public void InitFailureShutsTheClientDown()
    {
        var r = Receiver();
        r.CallFromNative("{\"msgName\":\"INIT_FAILURE\"}");
        Assert.Contains(Logged, l => l.Message == "SDK初始化失败,关闭游戏");
        // The quit is only flagged on the application, which lets the test process carry on and
        // read it.
        Assert.True(Application.IsQuitting);
    }

    public static TheoryData<string, object> DeclaredShapes => new()
    {
        { "{\"state\":\"1\",\"info\":\"ok\",\"data\":\"d\",\"url\":\"u\",\"opurl\":\"o\"}", new WebReplyData { state = "1", info = "ok", data = "d", url = "u", opurl = "o" } },
        { "{\"state\":\"1\",\"info\":\"new\",\"data\":{\"version\":\"2.0\",\"type\":\"1\",\"url\":\"m\"}}", new ForceUpdateData { state = "1", info = "new", data = new ForceUpdateVersion { version = "2.0", type = "1", url = "m" } } },
        { "{\"msgName\":\"OBB\",\"data\":3}", new ObbMessage { msgName = "OBB", data = 3 } },
        { "{\"state\":\"0\",\"data\":4}", new ServerScreenData { state = "0", data = 4 } },
    };

    // Declared beside the messages the client reads; their keys and kinds are the host's and the backend's.
    [Theory]
    [MemberData(nameof(DeclaredShapes))]
    public void TheDeclaredReplyShapesReadTheirKeys(string json, object expected)
    {
        // System.Text.Json skips public fields by default, so IncludeFields is needed for replies
        // that keep their values in fields.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
        // The expected object supplies the type to read into, so one test body serves each
        // declared shape.
        Assert.Equal(expected, System.Text.Json.JsonSerializer.Deserialize(json, expected.GetType(), options));
    }
}
