/*
 * Carries the mini-game build's traffic with the publisher: start-up, login, role events, sharing,
 * rewarded video and text checks. Init comes first, because it fills the identifiers and launch
 * values that later requests send; Login then stores the token, user and ad unit that the role,
 * share and video methods read back from the host's storage. Methods hand iterators to StartTask,
 * which runs them on one scene object kept across loads. An iterator yields its request and then,
 * where the reply matters, reads it through a result class and answers a callback; several stay
 * silent when the request fails.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Web;
using Corvel.Engine;

namespace VORSDKLIB;

/// <summary>
/// The publisher's account and marketing services of the mini-game build. Only <see cref="Corvel.Core.WXSDK"/> calls
/// it, and only on that build; the Android build never does. Requests are URL-encoded form posts without a
/// signature, each a task on the request host. Tokens and session keys are stored, sent and never logged.
/// </summary>
public static class VORSDK
{
    /// <summary>
    /// Invoked once the version check has ended, with develop "0" if the request failed. Init does
    /// not invoke it when no game version was given.
    /// </summary>
    public delegate void InitCallback(InitResultData data);
    /// <summary>
    /// State 0 is a completed login. State 1 is a failure, where errMsg is the one field filled in,
    /// and its text may be empty.
    /// </summary>
    public delegate void LoginCallback(int state, LoginResultData data);
    public delegate void CheckGameVersionCallback(CheckVersionResultData data);
    public delegate void GetShareInfoCallback(GetShareInfoResultData data);
    public delegate void MsgCheckCallback(MsgCheckResultData data);
    public delegate void AdVideoResultCallback(int state);
    public delegate void SubscribeSystemMessageCallback(int state);

    public const string RequestHostName = "WebRequests";

    public static readonly string vor_game_id = "309";
    public static readonly string vor_game_pkg = "vezadad_oderiri_Z";
    /// <summary>Host name (no scheme) of the publisher SDK's web service.</summary>
    public static readonly string vor_host = "127.0.0.1:8092";
    /// <summary>Host name (no scheme) of the ad-attribution service.</summary>
    public static readonly string vor_ad_host = "127.0.0.1:8092";
    /// <summary>The mini program the client-download guide opens when the login named none.</summary>
    public static readonly string vor_navigate_app_id = "";
    /// <summary>
    /// Sent as game_ver in the common fields; the version check sends the version handed to Init
    /// instead.
    /// </summary>
    public static readonly string vor_game_ver = "1.0";
    public static readonly string vor_partner_id = "19";
    public static string vor_scene = "";
    /// <summary>
    /// The object the host returned as its launch query, null until Init has run. AdLog adds uuid
    /// and openid to it, so text built from it afterwards carries them too.
    /// </summary>
    public static Dictionary<string, string>? vor_query;
    /// <summary>
    /// "1" when Init found no stored uuid and had to create one, otherwise "0". AdLog and the
    /// invite report depend on it.
    /// </summary>
    public static string vor_is_new = "0";
    public static string vor_uuid = "";
    public static string vor_clue_token = "";
    public static string vor_ad_code = "";
    public static string video_type = "";
    /// <summary>
    /// Server and role of the latest role event, written by RoleLog and sent with share requests;
    /// both are empty before the first event.
    /// </summary>
    public static string vor_server_id = "";
    public static string vor_role_id = "";
    /// <summary>
    /// Outcome of the version check, "0" until the answer arrives. MsgCheckPasses accepts fewer
    /// replies once it is "1".
    /// </summary>
    public static string vor_develop = "0";
    /// <summary>
    /// The invite values come from the launch query and join the login form when they are not
    /// empty. A non-empty vor_invite also makes LogEnterGame report the invite.
    /// </summary>
    public static string vor_invite = "";
    public static string vor_invite_type = "";
    public static string vor_cp_activity_id = "";

    /// <summary>When set, scheme and host of both services (a run against a loopback backend).</summary>
    public static string? ServiceRootOverride { get; set; }

    private static IMiniGameHost? host;
    /// <summary>
    /// The maker that produced the current host. It is compared by reference, so assigning a
    /// different delegate object makes the next read of Host build a new one.
    /// </summary>
    private static Func<IMiniGameHost>? hostMadeBy;
    private static RequestHost? requestHost;

    /// <summary>Makes the mini-game host's SDK at its first use; start-up installs the stand-in of this build.</summary>
    public static Func<IMiniGameHost> MakeHost = null!;

    /// <summary>
    /// Keep this below MakeHost: static initialisers run in text order, so a later "MakeHost =
    /// null" would overwrite any maker set while this object is being built.
    /// </summary>
    private static readonly Corvel.Core.HookWiring wiring = new(static () => MakeHost = static () => new MiniGameHostStandIn());

    /// <summary>The mini-game host's SDK, made by the installed maker at its first use (and again when another maker is put in).</summary>
    public static IMiniGameHost Host
    {
        get
        {
            if (host == null || !ReferenceEquals(hostMadeBy, MakeHost))
            {
                hostMadeBy = MakeHost;
                host = MakeHost();
            }
            return host;
        }
    }

    /// <summary>
    /// An explicit static constructor runs at the first use of the class's static state, so the
    /// reset is registered exactly when there may be something to reset.
    /// </summary>
    static VORSDK() => ResetRegistry.Register(ResetForTests);

    /// <summary>Start-up's side: the host maker.</summary>
    public static void InstallHooks(Action wire) => wiring.Install(wire);

    /// <summary>Back to a fresh process (tests).</summary>
    public static void ResetForTests()
    {
        vor_scene = vor_uuid = vor_clue_token = vor_ad_code = video_type = vor_server_id = vor_role_id = "";
        vor_invite = vor_invite_type = vor_cp_activity_id = "";
        vor_query = null;
        vor_is_new = vor_develop = "0";
        // Clearing both fields makes the next read of Host call the maker again. The request host
        // is only let go, not destroyed, and the next StartTask creates another scene object.
        host = null;
        hostMadeBy = null;
        requestHost = null;
        ServiceRootOverride = null;
        wiring.Reset();
    }

    // ---- start-up ----

    /// <summary>Identifiers, the launch query, the "start" event and the version check, which answers the callback.</summary>
    public static void Init(InitInputData param, InitCallback? callback)
    {
        var h = Host;
        // A stored uuid marks a returning player. A missing one is created and stored at once, so
        // the first start reports "1" and the next, finding it, reports "0".
        string id = h.GetStorage("5274_plat_uuid");
        if (id.Length > 0) vor_is_new = "0";
        else
        {
            id = Guid.NewGuid().ToString();
            h.SetStorage("5274_plat_uuid", id);
            vor_is_new = "1";
        }
        vor_uuid = id;
        if (h.GetStorage("plat_idfv").Length == 0) h.SetStorage("plat_idfv", Guid.NewGuid().ToString());

        vor_scene = h.LaunchScene.ToString(CultureInfo.InvariantCulture);
        var query = h.LaunchQuery;
        vor_ad_code = query.TryGetValue("ad_code", out string? ad) ? ad : "";
        if (query.TryGetValue("video_type", out string? vt)) video_type = vt;
        string from = query.TryGetValue("from", out string? f) ? f : "";
        if (query.TryGetValue("clue_token", out string? clue))
        {
            vor_clue_token = clue;
            h.SetStorage("plat_clue_token", clue);
        }
        // Has to be set before the "start" event: GetPublicData turns vor_query into the stored
        // query text when it finds none in storage.
        vor_query = query;
        // Only a non-empty code is stored, so a start without ad_code leaves the code of an
        // earlier start in place, and GetPublicData sends that one.
        if (vor_ad_code.Length > 0) h.SetStorage("plat_ad_code", vor_ad_code);
        if (from.Length > 0 && vor_is_new == "1") h.SetStorage("plat_from", from);

        StartTask(VorLog("start", new Dictionary<string, string> { ["install"] = vor_is_new, ["scene"] = vor_scene }));
        h.ShowShareMenu();
        if (query.TryGetValue("invite", out string? inv)) vor_invite = inv;
        if (query.TryGetValue("invite_type", out string? invType)) vor_invite_type = invType;
        if (query.TryGetValue("cp_activity_id", out string? act)) vor_cp_activity_id = act;

        // Without a version there is nothing to check: the method ends here, with the start-up
        // work above done and the callback not invoked.
        if (string.IsNullOrEmpty(param.game_ver)) return;
        StartTask(CheckGameVersion(param.game_ver, answer =>
        {
            // Set before the callback runs, so code called from it already sees the new value.
            vor_develop = answer.develop;
            callback?.Invoke(new InitResultData
            {
                develop = answer.develop, level = answer.level, setpoint = answer.setpoint, relation = answer.relation,
            });
        }));
    }

    /// <summary>
    /// Posts the version and answers the callback once. A failed request counts as develop "0" with
    /// level, setpoint and relation empty, so start-up goes on without the server.
    /// </summary>
    public static IEnumerator CheckGameVersion(string game_ver, CheckGameVersionCallback callback)
    {
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("game_ver", game_ver));
        using WebRequest request = Send(WebRequest.Post(Address("/game/min/?ac=checkGameVersion"), form));
        yield return request;
        if (request.Error != null)
        {
            EngineLog.Log(request.Error);
            callback(new CheckVersionResultData { develop = "0" });
            yield break;
        }
        callback(ReadVersionAnswer(request.Text));
    }

    /// <summary>The version check's answer: develop "1" only when the state is "1" and the reply says so.</summary>
    public static CheckVersionResultData ReadVersionAnswer(string json)
    {
        // Develop needs both values: state "1" with develop "1" gives "1", but state "0" with
        // develop "1" gives "0". An unreadable reply has empty fields and also gives "0". The
        // other three values pass through whatever the state.
        var reply = CheckVersionAPiResult.Read(json);
        return new CheckVersionResultData
        {
            develop = reply.state == "1" && reply.data.develop == "1" ? "1" : "0",
            level = reply.data.level,
            setpoint = reply.data.setpoint,
            relation = reply.data.relation,
        };
    }

    // ---- login ----

    /// <summary>The host's login code goes to the publisher; the callback is answered exactly once.</summary>
    public static void Login(LoginCallback callback)
    {
        Host.Login(code =>
        {
            // The host can report success without a code. There is nothing to post then, so the
            // login fails with an empty message.
            if (string.IsNullOrEmpty(code))
            {
                callback(1, new LoginResultData { errMsg = "" });
                return;
            }
            // Starts from the common fields and adds the login's own. The invite values are sent
            // only when the launch query had them, so their keys are absent otherwise.
            var fields = GetPublicData();
            fields["is_from_min"] = "1";
            fields["code"] = code;
            fields["nick_name"] = "";
            fields["head_img"] = "";
            if (vor_invite.Length > 0) fields["invite"] = vor_invite;
            if (vor_invite_type.Length > 0) fields["invite_type"] = vor_invite_type;
            if (vor_cp_activity_id.Length > 0) fields["cp_activity_id"] = vor_cp_activity_id;
            StartTask(PostLogin(fields, callback));
        }, message =>
        {
            EngineLog.Log("登录失败");
            callback(1, new LoginResultData { errMsg = message ?? "" });
        });
    }

    /// <summary>"/partner/auth" with every field in the dictionary's order; stores the publisher's keys on success.</summary>
    public static IEnumerator PostLogin(Dictionary<string, string> data, LoginCallback callback)
    {
        var form = new WebForm();
        foreach (var (k, v) in data) form.AddField(k, v ?? "");
        using WebRequest request = Send(WebRequest.Post(Address("/partner/auth"), form));
        yield return request;
        if (request.Error != null)
        {
            EngineLog.Log(request.Error);
            callback(1, new LoginResultData { errMsg = "网络异常，登录失败！" });
            yield break;
        }
        var reply = PostLoginApiResult.Read(request.Text);
        // An unreadable reply has state "" and ends here as well, with an empty message.
        if (reply.state != "1")
        {
            callback(1, new LoginResultData { errMsg = reply.msg });
            yield break;
        }
        var d = reply.data;
        // The ad report is secondary: an InvalidOperationException raised while starting it is
        // logged and does not stop the login.
        try
        {
            StartTask(AdLog(d.openid));
        }
        catch (InvalidOperationException e)
        {
            EngineLog.Log("上报广告数据:" + e.Message);
        }
        var h = Host;
        // Stored before the callback is answered, because role events read plat_uid and
        // plat_username, share requests read plat_sdk_token and ShowVideoAd reads
        // partner_vedio_ad_id; the callback may lead straight to any of them.
        h.SetStorage("plat_sdk_token", d.sdk_token);
        h.SetStorage("plat_uid", d.user_id);
        h.SetStorage("plat_username", d.username);
        h.SetStorage("partner_vedio_ad_id", d.partner_vedio_ad_id);
        // An empty ext leaves the stored session key untouched, unlike the neighbouring values,
        // which are overwritten even by an empty text.
        if (d.ext.Length > 0) h.SetStorage("plat_session_key", d.ext);
        h.SetStorage("navigate_app_id", d.navigate_app_id);
        // The account is nick_name, while plat_username holds username. wx_channel is "1" whenever
        // a click token is in storage, which may date from an earlier start than this one.
        callback(0, new LoginResultData
        {
            userid = d.user_id,
            account = d.nick_name,
            token = d.token,
            invite_uid = d.invite_uid,
            invite_nickname = d.invite_nickname,
            invite_head_img = d.invite_head_img,
            head_img = d.head_img,
            is_client = d.is_client,
            wx_channel = h.GetStorage("plat_clue_token").Length > 0 ? "1" : "0",
            video_type = video_type,
            ad_code_msg = DataToJSON(vor_query ?? new Dictionary<string, string>()),
            openid = d.openid,
            isBindPhone = d.isBindPhone,
            is_show_pri = d.is_show_pri,
        });
        // Needs the plat_sdk_token stored above. If no configuration comes back, the host's
        // default share content is left as it was.
        StartTask(GetShareInfo("menu", share => Host.SetDefaultShareContent(share.title, share.img, share.query)));
    }

    /// <summary>The ad-click attribution of a first start that came from an ad.</summary>
    public static IEnumerator AdLog(string openid)
    {
        // The click token is an advertiser's credential: only whether there is one is logged.
        EngineLog.Log("vor_is_new:" + vor_is_new);
        EngineLog.Log("vor_ad_code:" + vor_ad_code);
        EngineLog.Log("vor_clue_token:" + (vor_clue_token.Length > 0 ? "(已设置)" : ""));
        // All four conditions must hold: a first start, an ad code, a click token and a launch
        // query. A returning player who opens an ad link is therefore not reported.
        if (vor_is_new != "1" || vor_ad_code.Length == 0 || vor_clue_token.Length == 0 || vor_query == null) yield break;
        // Written into the shared launch query itself, so the request carries the ad's own
        // parameters together with uuid and openid.
        vor_query["uuid"] = vor_uuid;
        vor_query["openid"] = openid ?? "";
        using WebRequest request = Send(WebRequest.Get(AdAddress("/click/?ac=jrttWxMiniGameClick&" + DataToQuery(vor_query))));
        yield return request;
        if (request.Error != null) EngineLog.Log(request.Error);
    }

    /// <summary>The share configuration of a share type; answers only on success.</summary>
    public static IEnumerator GetShareInfo(string type, GetShareInfoCallback callback)
    {
        EngineLog.Log("[SDK]获取分享参数");
        // The token is read from storage when the task runs. The ad code is this launch's own, not
        // the stored one that GetPublicData sends.
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("sdk_token", Host.GetStorage("plat_sdk_token")),
            ("type", type), ("server_id", vor_server_id), ("role_id", vor_role_id), ("no_log", "1"), ("ad_code", vor_ad_code));
        using WebRequest request = Send(WebRequest.Post(Address("/game/min/?ac=shareConfig"), form));
        yield return request;
        if (request.Error != null)
        {
            EngineLog.Log(request.Error);
            yield break;
        }
        var reply = GetShareInfoApiResult.Read(request.Text);
        // Any other state, including the "" of an unreadable reply, ends without an answer, so
        // Share then opens nothing.
        if (reply.state != "1") yield break;
        EngineLog.Log("[SDK]获取分享参数 - 成功");
        callback(new GetShareInfoResultData { title = reply.data.title, img = reply.data.img, query = reply.data.query });
    }

    /// <summary>
    /// Sends one event as a GET request: the common fields merged with the event's own, written as
    /// JSON and URL-encoded into the single "data" parameter. A failure is logged and not retried.
    /// </summary>
    public static IEnumerator VorLog(string type, Dictionary<string, string> data)
    {
        var fields = GetPublicData();
        // The event's own value replaces a common field of the same name, as "scene" does in the
        // "start" event.
        foreach (var (k, v) in data) fields[k] = v;
        string path = "/partner/h5Log/?type=" + type + "&data=" + HttpUtility.UrlEncode(DataToJSON(fields), Encoding.UTF8);
        using WebRequest request = Send(WebRequest.Get(Address(path)));
        yield return request;
        if (request.Error != null) EngineLog.Log("type:" + type + "错误信息:" + request.Error);
    }

    // ---- role logs, sharing, content check ----

    public static void LogCreateRole(string serverId, string serverName, string roleId, string roleName, string roleLevel) =>
        RoleLog("create", serverId, serverName, roleId, roleName, roleLevel);

    /// <summary>
    /// Besides the role event, reports the invite that brought the player here. vor_invite is not
    /// cleared afterwards, so each further entry in the same run reports it again.
    /// </summary>
    public static void LogEnterGame(string serverId, string serverName, string roleId, string roleName, string roleLevel)
    {
        RoleLog("enter", serverId, serverName, roleId, roleName, roleLevel);
        if (vor_invite.Length > 0)
            StartTask(updateShare(vor_invite, vor_invite_type, vor_is_new, roleId, serverId, vor_scene));
    }

    public static void LogRoleUpLevel(string serverId, string serverName, string roleId, string roleName, string roleLevel) =>
        RoleLog("levelup", serverId, serverName, roleId, roleName, roleLevel);

    private static void RoleLog(string type, string serverId, string serverName, string roleId, string roleName, string roleLevel)
    {
        var data = new Dictionary<string, string>
        {
            ["user_id"] = Host.GetStorage("plat_uid"),
            ["user_name"] = Host.GetStorage("plat_username"),
            ["role_id"] = roleId,
            ["role_lev"] = roleLevel,
            ["role_name"] = roleName,
            ["server_id"] = serverId,
            ["server_name"] = serverName,
        };
        // Remembered for later share requests, which have no role parameters of their own.
        vor_role_id = roleId;
        vor_server_id = serverId;
        StartTask(VorLog(type, data));
    }

    /// <summary>
    /// Reports which role and server an invited player entered with. The invite and role values are
    /// fixed when the task is created, while the token is read from storage when it runs.
    /// </summary>
    public static IEnumerator updateShare(string invite, string invite_type, string is_new, string role_id, string server_id, string scene)
    {
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("sdk_token", Host.GetStorage("plat_sdk_token")),
            ("invite", invite), ("invite_type", invite_type), ("is_new", is_new), ("role_id", role_id),
            ("server_id", server_id), ("scene", scene));
        using WebRequest request = Send(WebRequest.Post(Address("/game/min/?ac=updateShare"), form));
        yield return request;
        if (request.Error != null) EngineLog.Log("上报邀请错误:" + request.Error);
    }

    /// <summary>Shares the configuration of the type (an empty type is "share"); nothing without a configuration.</summary>
    public static void Share(string type, ShareInputData? data)
    {
        if (string.IsNullOrEmpty(type)) type = "share";
        StartTask(GetShareInfo(type, answer =>
        {
            // With the configured query "a=1" and activity "7" the result is
            // "a=1&cp_activity_id=7", the key Init reads from a launch query. An empty configured
            // query stays empty even when there is an activity.
            string query = ShareQuery(answer.query, data);
            // Starts the report before the host's share call, so it marks the start of a share and
            // says nothing of its outcome.
            StartTask(LogStartShare(type));
            Host.ShareAppMessage(answer.title, answer.img, query);
        }));
    }

    /// <summary>The shared query: the configured one, with the activity id when both are present.</summary>
    public static string ShareQuery(string configuredQuery, ShareInputData? data) =>
        data != null && data.activity_id.Length > 0 && configuredQuery.Length > 0
            ? configuredQuery + "&cp_activity_id=" + data.activity_id
            : configuredQuery;

    public static IEnumerator LogStartShare(string type)
    {
        EngineLog.Log("[SDK]上报开始分享");
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("sdk_token", Host.GetStorage("plat_sdk_token")),
            ("type", type), ("server_id", vor_server_id), ("role_id", vor_role_id));
        using WebRequest request = Send(WebRequest.Post(Address("/game/min/?ac=logStartShare"), form));
        yield return request;
        if (request.Error != null) EngineLog.Log(request.Error);
    }

    /// <summary>A rewarded video of the ad unit stored at login: 1 watched to the end, 0 closed early, 2 shown after a reload.</summary>
    public static void ShowVideoAd(AdVideoResultCallback callback)
    {
        string unit = Host.GetStorage("partner_vedio_ad_id");
        // No ad unit was stored, for instance before a login: no video is shown and the callback
        // is not invoked.
        if (unit.Length == 0) return;
        IMiniGameRewardedVideoAd ad = Host.CreateRewardedVideoAd(unit);
        ad.OnLoad(static () => { });
        // Removes a close handler left by an earlier showing; otherwise that showing's callback
        // could be answered again along with this one.
        if (ad.HasCloseHandler)
        {
            try
            {
                ad.OffClose();
            }
            catch (InvalidOperationException)
            {
                // The host may refuse to remove a handler it no longer has: nothing to undo.
            }
        }
        ad.OnClose(ended => callback(ended ? 1 : 0));
        try
        {
            // If the host reports that showing failed, the ad is loaded and shown once more. A
            // second failure is ignored, and the close handler above remains the only source of an
            // answer on this path.
            ad.Show(static () => { }, _ => ad.Load(() => ad.Show(static () => { }, static _ => { })));
        }
        catch (InvalidOperationException)
        {
            // Here Show threw instead of reporting a failure. The callback gets 2 right after the
            // second Show call, and the close handler is still attached, so 1 or 0 can follow when
            // the video closes.
            ad.Load(() =>
            {
                ad.Show(static () => { }, static _ => { });
                callback(2);
            });
        }
    }

    public static void MsgCheck(string content, MsgCheckCallback callback) => StartTask(DoMsgCheck(content, callback));

    /// <summary>
    /// Posts the text and answers with one of two pairs: statusCode 200 with state 1 when it
    /// passes, 0 with 0 when it does not. A failed request gives no answer at all.
    /// </summary>
    public static IEnumerator DoMsgCheck(string content, MsgCheckCallback callback)
    {
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("sdk_token", Host.GetStorage("plat_sdk_token")),
            ("content", content));
        using WebRequest request = Send(WebRequest.Post(Address("/game/min/?ac=msgSecCheck3"), form));
        yield return request;
        if (request.Error != null) yield break;
        var reply = MsgCheckApiResult.Read(request.Text);
        // Uses vor_develop as it is when the reply arrives. State "0" with code "61010" passes
        // while it is "0" and is refused while it is "1"; state "1" passes either way.
        callback(MsgCheckPasses(reply.state, reply.code, vor_develop)
            ? new MsgCheckResultData { statusCode = 200, data = new MsgCheckData { state = 1 } }
            : new MsgCheckResultData { statusCode = 0, data = new MsgCheckData { state = 0 } });
    }

    /// <summary>The text passes on state "1", or on state "0" with code "61010" while no review is in progress.</summary>
    public static bool MsgCheckPasses(string state, string code, string develop) =>
        state == "1" || (develop == "0" && state == "0" && code == "61010");

    /// <summary>The guide to the downloadable client.</summary>
    public static void WeiduanHelper()
    {
        EngineLog.Log("[SDK]调用转端");
        StartTask(Stebutonanimation());
    }

    /// <summary>
    /// Posts the stored user name and a millisecond timestamp, receives a sign in the reply's data,
    /// then opens the mini program with all three in its path.
    /// </summary>
    public static IEnumerator Stebutonanimation()
    {
        string username = Host.GetStorage("plat_username");
        // The same text must go into both the form and the path below, because the sign in the
        // path was issued in answer to this user name and timestamp.
        string ts = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        var form = Form(("username", username), ("ts", ts));
        using WebRequest request = Send(WebRequest.Post(Address("/partner/data/guide_download/" + vor_partner_id + "/" + vor_game_pkg), form));
        yield return request;
        if (request.Error != null) yield break;
        var reply = StebutonanimationApiResult.Read(request.Text);
        // A refusal is shown to the player with the server's message, whereas a failed request
        // above ends silently.
        if (reply.state != "1")
        {
            Host.ShowModal("跳转失败：" + reply.msg);
            yield break;
        }
        string stored = Host.GetStorage("navigate_app_id");
        // PostLogin stores navigate_app_id even when it is empty, so an empty value here means the
        // login named none and the built-in one is used.
        string appId = stored.Length > 0 ? stored : vor_navigate_app_id;
        string path = "pages/chat/chat?username=" + username + "&ts=" + ts + "&sign=" + reply.data + "&type=" + vor_game_id;
        Host.NavigateToMiniProgram(appId, path, new Dictionary<string, string> { ["foo"] = "bar" }, "release", () => Host.ShowModal("跳转成功"));
    }

    /// <summary>
    /// Answers 1 from the first handler given to the host and 0 from the second.
    /// </summary>
    public static void SubscribeSystemMessage(SubscribeSystemMessageCallback callback) =>
        Host.RequestSubscribeSystemMessage(["SYS_MSG_TYPE_WHATS_NEW"], () => callback(1), () => callback(0));

    public static void OpenService() => Host.OpenCustomerServiceConversation();

    // ---- common fields and text encoders ----

    public static Dictionary<string, string> GetPublicData()
    {
        var h = Host;
        string stored = h.GetStorage("plat_info_query");
        // The first non-empty launch query is stored and used from then on, even if a later start
        // brings a different one. While the stored text is empty, it is built again at each call.
        if (stored.Length == 0)
        {
            stored = DataToQuery(vor_query ?? new Dictionary<string, string>());
            h.SetStorage("plat_info_query", stored);
        }
        var parsed = QueryToData(stored);
        // The ad code, uuid and idfv come from storage rather than from the static fields. device
        // is "1" for the platform "android" and "2" for every other; query is empty text, not
        // "{}", when there are no parameters.
        return new Dictionary<string, string>
        {
            ["game_id"] = vor_game_id,
            ["game_pkg"] = vor_game_pkg,
            ["partner_id"] = vor_partner_id,
            ["ad_code"] = h.GetStorage("plat_ad_code"),
            ["uuid"] = h.GetStorage("5274_plat_uuid"),
            ["idfv"] = h.GetStorage("plat_idfv"),
            ["dname"] = h.DeviceModel,
            ["mac"] = "0000",
            ["net_type"] = "unkown",
            ["sdk_ver"] = h.Version,
            ["game_ver"] = vor_game_ver,
            ["device"] = h.Platform == "android" ? "1" : "2",
            ["scene"] = vor_scene,
            ["query"] = parsed.Count > 0 ? DataToJSON(parsed) : "",
        };
    }

    /// <summary>
    /// Encodes values but writes keys as they are, and treats a null value as empty. For a = "1"
    /// and b = "x y" the builder holds "&amp;a=1&amp;b=x+y", and the leading "&amp;" is cut off.
    /// </summary>
    public static string DataToQuery(Dictionary<string, string> data)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in data) sb.Append('&').Append(k).Append('=').Append(HttpUtility.UrlEncode(v ?? "", Encoding.UTF8));
        return sb.Length > 0 ? sb.ToString(1, sb.Length - 1) : "";
    }

    /// <summary>
    /// Reverses DataToQuery, which writes "=" and "&amp;" inside values as %3D and %26, so
    /// splitting on the raw characters does not cut them. "a=" gives an empty value; null or empty
    /// text gives an empty dictionary.
    /// </summary>
    public static Dictionary<string, string> QueryToData(string query)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(query)) return data;
        foreach (string part in query.Split('&'))
        {
            string[] kv = part.Split('=');
            // A part without "=" carries no value; a repeated key keeps its last value.
            if (kv.Length < 2 || kv[0].Length == 0) continue;
            data[kv[0]] = HttpUtility.UrlDecode(kv[1], Encoding.UTF8);
        }
        return data;
    }

    /// <summary>
    /// Writes one flat object whose values are all strings, in the dictionary's order: a = "1"
    /// becomes {"a":"1"}.
    /// </summary>
    public static string DataToJSON(Dictionary<string, string> data)
    {
        var sb = new StringBuilder("{");
        foreach (var (k, v) in data)
            sb.Append('"').Append(k).Append("\":\"").Append((v ?? "").Replace("\"", "\\\"")).Append("\",");
        // Drops the comma after the last pair. With no pairs only the brace is there, which must
        // stay, so the result is "{}".
        if (sb.Length > 1) sb.Length--;
        return sb.Append('}').ToString();
    }

    // ---- requests ----

    private static string Address(string path) => (ServiceRootOverride ?? "https://" + vor_host) + path;

    /// <summary>
    /// The override replaces scheme and host together and serves both services, so paths have to
    /// begin with "/".
    /// </summary>
    private static string AdAddress(string path) => (ServiceRootOverride ?? "https://" + vor_ad_host) + path;

    /// <summary>
    /// Keeps the order of the fields and sends a null value as empty text.
    /// </summary>
    private static WebForm Form(params (string Name, string Value)[] fields)
    {
        var form = new WebForm();
        foreach (var (n, v) in fields) form.AddField(n, v ?? "");
        return form;
    }

    private static WebRequest Send(WebRequest request) => Corvel.Core.HostTasks.Send(request);

    /// <summary>Runs the task on the request host, a component of its own object made again when that object is gone.</summary>
    private static void StartTask(IEnumerator routine)
    {
        // A component already being destroyed counts as gone too, so no task is started on an
        // object about to disappear.
        if (requestHost == null || requestHost.IsDestroyed || requestHost.IsDestroying)
        {
            var go = new SceneObject(RequestHostName);
            // Requests may outlast the scene they were started in, so their object has to survive
            // scene loads.
            SceneObject.KeepAcrossLoads(go);
            requestHost = go.AddComponent<RequestHost>();
        }
        requestHost.StartTask(routine);
    }

    /// <summary>
    /// Adds nothing to Behaviour; it exists so that tasks have a component of their own to run on.
    /// </summary>
    private sealed class RequestHost : Behaviour
    {
    }
}
