using Corvel.DevServer;
using VORSDKLIB;

namespace Corvel.Tools.Tests.Publisher;

/// <summary>The publisher SDK of the mini-game build against the loopback backend, with the mini-game host stand-in.</summary>
public sealed class PublisherSdkTests : PublisherTestBase
{
    /// <summary>
    /// Set by Start, so nothing may touch it earlier. The SDK gets this same object through
    /// MakeHost, which lets a test change its behaviour between calls.
    /// </summary>
    private MiniGameHostStandIn host = null!;

    private void Start(Dictionary<string, string>? launchQuery = null, string? loginCode = "c0de-1")
    {
        // The order matters: the reset clears what an earlier test left in the static SDK, and the
        // service root and host factory must be in place before Init uses them.
        VORSDK.ResetForTests();
        VORSDK.ServiceRootOverride = Backend.Root;
        host = new MiniGameHostStandIn { LaunchQuery = launchQuery ?? new(), LoginCode = loginCode, Platform = "android", DeviceModel = "pixel" };
        VORSDK.MakeHost = () => host;
        InitResultData? init = null;
        VORSDK.Init(new InitInputData { game_ver = "1.0.9" }, d => init = d);
        RunUntil(() => init != null);
    }

    private (int State, LoginResultData Data) Login()
    {
        (int, LoginResultData)? answer = null;
        int answers = 0;
        VORSDK.Login((state, data) =>
        {
            answers++;
            answer = (state, data);
        });
        RunUntil(() => answer != null);
        // One more step after the first answer gives a wrong second answer the chance to arrive
        // before the count is checked.
        Runtime.Step();
        Assert.Equal(1, answers);
        return answer!.Value;
    }

    private string[] SecretsInTheLog()
    {
        // Storage values are read at the time of the call, so this is useful only after a login
        // has stored them.
        string[] secrets = [host.GetStorage("plat_sdk_token"), host.GetStorage("plat_session_key"), "clue-secret"];
        // Keys that were never stored are empty and are skipped, since each line contains the
        // empty string. ToArray runs the query inside the lock; returned lazily, it would read the
        // list after the lock was released.
        lock (Logged) return secrets.Where(s => s.Length > 0 && Logged.Any(l => l.Message.Contains(s, StringComparison.Ordinal))).ToArray();
    }

    [Fact]
    public void A_login_posts_the_host_code_stores_the_keys_reports_the_ad_click_and_sets_the_share_content()
    {
        Start(new() { ["ad_code"] = "ad-7", ["clue_token"] = "clue-secret", ["from"] = "feed", ["invite"] = "u9" });
        // Sent by Init, before any login. The host is new and its storage has no earlier start in
        // it, so the event is marked as an install.
        var start = WaitFor(PublisherSdkEndpoints.EventLog);
        Assert.Equal("start", start["type"]);
        Assert.Contains("\"install\":\"1\"", start["data"]);
        Assert.Equal(1, host.ShareMenuShown);

        var (state, data) = Login();
        Assert.Equal(0, state);

        // Every field in the dictionary's order: the common fields, then the login's own.
        var auth = WaitFor(PublisherSdkEndpoints.Auth);
        Assert.Equal("POST", auth.HttpMethod);
        Assert.Equal(
            ["game_id", "game_pkg", "partner_id", "ad_code", "uuid", "idfv", "dname", "mac", "net_type", "sdk_ver", "game_ver",
             "device", "scene", "query", "is_from_min", "code", "nick_name", "head_img", "invite"],
            auth.Fields.Select(f => f.Key));
        // The values come from two sources: code from the host's login, ad_code and invite from
        // the launch query.
        Assert.Equal(("c0de-1", "1", "ad-7", "u9"), (auth["code"], auth["device"], auth["ad_code"], auth["invite"]));
        Assert.Equal(host.GetStorage("5274_plat_uuid"), auth["uuid"]);

        // The stored keys, and the answer built from the reply.
        Assert.StartsWith("sdk-", host.GetStorage("plat_sdk_token"));
        Assert.StartsWith("sess-", host.GetStorage("plat_session_key"));
        Assert.Equal("vor_c0de-1", host.GetStorage("plat_username"));
        Assert.Equal(data.userid, host.GetStorage("plat_uid"));
        Assert.Equal(("adunit-19", "wx-guide-app"), (host.GetStorage("partner_vedio_ad_id"), host.GetStorage("navigate_app_id")));
        Assert.Equal(("open-c0de-1", "1", "1"), (data.openid, data.wx_channel, data.is_show_pri));
        Assert.StartsWith("冒险家", data.account);
        Assert.Contains("\"clue_token\":\"clue-secret\"", data.ad_code_msg);

        // A first start that came from an ad reports the click, with the device and the openid.
        var click = WaitFor(PublisherSdkEndpoints.Click + "?ac=jrttWxMiniGameClick");
        Assert.Equal(("ad-7", "open-c0de-1", host.GetStorage("5274_plat_uuid")), (click["ad_code"], click["openid"], click["uuid"]));

        // The "menu" share configuration becomes the host's default share content.
        var menu = WaitFor(PublisherSdkEndpoints.MiniGame + "?ac=shareConfig");
        Assert.Equal(("menu", host.GetStorage("plat_sdk_token"), "1"), (menu["type"], menu["sdk_token"], menu["no_log"]));
        // The form's arrival is not enough here: the host's content is set only when the reply has
        // been handled.
        RunUntil(() => host.DefaultShareContent != null);
        // role_id is empty because no role has entered the game yet; the share test below reports
        // one first and gets it filled in.
        Assert.Equal(("一起来银穹大陆 · menu", "share/menu.png", "share_type=menu&role_id="), host.DefaultShareContent!.Value);

        Assert.Empty(SecretsInTheLog());
    }

    [Fact]
    public void A_later_start_sends_no_ad_click()
    {
        Start(new() { ["ad_code"] = "ad-7", ["clue_token"] = "clue-secret" });
        Assert.Equal("1", VORSDK.vor_is_new);
        // A second Init without a reset finds the same host and its storage, so the SDK no longer
        // counts as new.
        VORSDK.Init(new InitInputData(), null);
        Assert.Equal("0", VORSDK.vor_is_new);
        Assert.Equal(0, Login().State);
        // Absence can only be checked after the login's follow-up work has had its turn, so the
        // test first waits for the share configuration request that follows a login.
        WaitFor(PublisherSdkEndpoints.MiniGame + "?ac=shareConfig");
        Runtime.Step();
        Assert.Equal(0, Count(PublisherSdkEndpoints.Click + "?ac=jrttWxMiniGameClick"));
        Assert.Empty(SecretsInTheLog());
    }

    [Theory]
    // The backend refuses the code: its message, nothing stored.
    [InlineData("bad-code", false, "登录凭证无效")]
    // The request fails on the way.
    [InlineData("c0de-2", true, "网络异常，登录失败！")]
    public void A_refused_or_failed_login_answers_failure_once_and_stores_nothing(string code, bool transportFails, string message)
    {
        Start(loginCode: code);
        // Far more failures than the login needs, so it fails even if other requests use up some
        // of them first.
        if (transportFails) Backend.FailNext(100);
        var (state, data) = Login();
        Assert.Equal((1, message), (state, data.errMsg));
        Assert.Equal("", host.GetStorage("plat_sdk_token"));
        // The share content is set only after a successful login, so null shows that this
        // follow-up did not run either.
        Assert.Null(host.DefaultShareContent);
    }

    [Fact]
    public void A_failing_host_login_answers_failure_with_the_hosts_message()
    {
        // A null code makes the host's own login fail, so the SDK has nothing to send and no auth
        // request may appear.
        Start(loginCode: null);
        var (state, data) = Login();
        Assert.Equal((1, "login:fail"), (state, data.errMsg));
        Assert.True(LoggedLine(l => l == "登录失败"));
        Assert.Null(Find(PublisherSdkEndpoints.Auth));
    }

    [Theory]
    [InlineData("你好", "0", 200, 1)]
    [InlineData("违禁的话", "0", 0, 0)]
    // Code 61010 passes only while no review is in progress.
    [InlineData("待审的话", "0", 200, 1)]
    [InlineData("待审的话", "1", 0, 0)]
    public void The_content_check_answers_what_the_backend_says(string content, string develop, int status, int passState)
    {
        // Set before Start because Init takes over the review flag, as the check on vor_develop
        // shows. The same content then passes with "0" and is refused with "1".
        Backend.Sdk.Develop = develop;
        Start();
        Assert.Equal(develop, VORSDK.vor_develop);
        Login();
        MsgCheckResultData? got = null;
        VORSDK.MsgCheck(content, d => got = d);
        RunUntil(() => got != null);
        Assert.Equal((status, passState), (got!.statusCode, got.data.state));
        Assert.Equal(content, Find(PublisherSdkEndpoints.MiniGame + "?ac=msgSecCheck3")!["content"]);
    }

    [Fact]
    public void A_share_logs_its_start_and_shares_the_configured_query_with_the_activity()
    {
        Start();
        Login();
        // This supplies the server and role that the share below uses: r7 fills role_id in the
        // query, and s1 goes into the share log. Called later, they would be missing.
        VORSDK.LogEnterGame("s1", "一区", "r7", "阿青", "30");
        VORSDK.Share("invite", new ShareInputData { activity_id = "act5" });
        RunUntil(() => host.Shares.Count == 1);
        // The configured query is kept, the role is filled in and the activity id is appended at
        // the end as cp_activity_id.
        Assert.Equal(("一起来银穹大陆 · invite", "share/invite.png", "share_type=invite&role_id=r7&cp_activity_id=act5"), host.Shares[0]);
        var log = WaitFor(PublisherSdkEndpoints.MiniGame + "?ac=logStartShare");
        Assert.Equal(("invite", "s1", "r7", host.GetStorage("plat_sdk_token")), (log["type"], log["server_id"], log["role_id"], log["sdk_token"]));
        Assert.True(LoggedLine(l => l == "[SDK]上报开始分享"));
        // The second event is awaited because Start has already caused the first one.
        var enter = WaitFor(PublisherSdkEndpoints.EventLog, 2);
        Assert.Equal("enter", enter["type"]);
        Assert.Empty(SecretsInTheLog());
    }

    /// <summary>
    /// An answer of 1 means watched to the end and 0 closed early; 2 comes in addition when showing
    /// raised an exception.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, new[] { 1 })]
    [InlineData(false, false, false, new[] { 0 })]
    // A failed show loads and shows again; only the close answers.
    [InlineData(true, true, false, new[] { 1 })]
    // A show that raises loads, shows and answers 2 besides the close.
    [InlineData(true, false, true, new[] { 1, 2 })]
    public void A_rewarded_video_answers_how_it_ended(bool watched, bool showFails, bool showRaises, int[] answers)
    {
        Start();
        Login();
        host.VideoWatchedToEnd = watched;
        host.VideoShowFails = showFails;
        host.VideoShowRaises = showRaises;
        var got = new List<int>();
        VORSDK.ShowVideoAd(got.Add);
        Assert.Equal(answers, got);
        Assert.Equal(["adunit-19"], host.AdUnits);
        // A second show replaces the first one's close handler: one answer per show.
        got.Clear();
        // With the failures switched off, one show must give one answer. If the first close
        // handler were still attached, the list would hold two.
        host.VideoShowFails = host.VideoShowRaises = false;
        VORSDK.ShowVideoAd(got.Add);
        Assert.Equal([watched ? 1 : 0], got);
    }

    [Fact]
    public void Without_a_stored_ad_unit_no_video_is_shown_or_answered()
    {
        // Login is left out on purpose, since it is what stores the ad unit id. Without that id
        // the call ends silently, with no answer.
        Start();
        var got = new List<int>();
        VORSDK.ShowVideoAd(got.Add);
        Assert.Empty(got);
        Assert.Empty(host.AdUnits);
    }

    [Fact]
    public void The_download_guide_opens_the_stored_mini_program_with_the_backends_sign()
    {
        Start();
        Login();
        // Taken before the call so that the ts field, in milliseconds, can be held between this
        // moment and the time of the check.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        VORSDK.WeiduanHelper();
        RunUntil(() => host.Modals.Count == 1);
        var form = Find(PublisherSdkEndpoints.GuideDownload)!;
        Assert.InRange(long.Parse(form["ts"]!), before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Equal("vor_c0de-1", form["username"]);
        var (appId, path, extra, env) = Assert.Single(host.Navigations);
        Assert.Equal(("wx-guide-app", "release", "bar"), (appId, env, extra["foo"]));
        // Recomputed from the username and ts that were really sent, so the path proves that the
        // sign from the backend's reply was passed on.
        string sign = Corvel.Shared.Digests.FullDigestOfText(form["username"] + form["ts"]);
        Assert.Equal("pages/chat/chat?username=vor_c0de-1&ts=" + form["ts"] + "&sign=" + sign + "&type=309", path);
        Assert.Equal(["跳转成功"], host.Modals);

        // A refusal shows its message instead.
        Backend.Replies[PublisherSdkEndpoints.GuideDownload] = "{\"state\":\"0\",\"msg\":\"未开放\"}";
        VORSDK.WeiduanHelper();
        RunUntil(() => host.Modals.Count == 2);
        Assert.Equal("跳转失败：未开放", host.Modals[1]);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_system_message_subscription_answers_the_hosts_choice(bool accepted, int answer)
    {
        Start();
        host.SubscribeAccepted = accepted;
        // Starting at -1 keeps a callback that never ran apart from a real answer of 0.
        int got = -1;
        VORSDK.SubscribeSystemMessage(s => got = s);
        Assert.Equal(answer, got);
        Assert.Equal(["SYS_MSG_TYPE_WHATS_NEW"], Assert.Single(host.Subscriptions));
    }

    /// <summary>
    /// The number 7 reads as empty while the text "7" is kept, a missing data object gives empty
    /// values, and the unknown name "extra" does no harm.
    /// </summary>
    [Theory]
    [InlineData("{\"state\":\"1\",\"data\":{\"user_id\":7}}", "")]
    [InlineData("{\"state\":\"1\"}", "")]
    [InlineData("{\"state\":\"1\",\"data\":{\"user_id\":\"7\",\"extra\":\"x\"}}", "7")]
    public void A_login_reply_reads_missing_or_non_text_values_as_empty(string reply, string userId)
    {
        Start();
        Backend.Replies[PublisherSdkEndpoints.Auth] = reply;
        var (state, data) = Login();
        // The login still succeeds in all three cases, because state is "1"; missing data alone
        // does not make it fail.
        Assert.Equal((0, userId), (state, data.userid));
        Assert.Equal("", host.GetStorage("plat_session_key"));
    }
}
