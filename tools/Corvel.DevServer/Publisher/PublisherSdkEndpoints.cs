/*
 * Builds the JSON replies for the publisher SDK's paths without doing any HTTP itself. A server
 * first asks IsSdkPath whether a path belongs here, turns path and action into one key with
 * MethodOf, and passes that key with the form fields to Reply. A login must come first for sharing
 * and content checks: Login stores a new sdk_token, and those cases look it up. The token table
 * and login counter belong to the instance and may be used by concurrent requests, hence the
 * concurrent dictionary and the interlocked increment. Tokens are not removed, so they stay valid
 * as long as the instance lives.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Corvel.Shared;

namespace Corvel.DevServer;

/// <summary>
/// The publisher SDK's web host as the loopback backend plays it: the version check, the event log, the login
/// ("/partner/auth"), the ad-click report, the share configuration and share log, the content check, the
/// invitation report and the client-download guide. These requests carry no "sign". A login code gets its own
/// sdk_token and session key; the forms that send an sdk_token must send one the login handed out.
/// </summary>
public sealed class PublisherSdkEndpoints
{
    public const string Auth = "/partner/auth";
    public const string EventLog = "/partner/h5Log/";
    public const string GuideDownload = "/partner/data/guide_download/";
    public const string MiniGame = "/game/min/";
    public const string Click = "/click/";

    /// <summary>
    /// Keyed by sdk_token with the username as value; Reply tests only whether the key exists.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> issued = new(StringComparer.Ordinal);
    private int logins;

    /// <summary>The develop flag the version check answers ("1" while a review is in progress).</summary>
    public string Develop { get; set; } = "0";

    /// <summary>Login codes the host might hand over that the backend refuses.</summary>
    public HashSet<string> RefusedCodes { get; } = new(StringComparer.Ordinal) { "", "bad-code" };

    /// <summary>
    /// Two paths match as prefixes, so "/partner/h5Log/x" is accepted, while the other three must
    /// match exactly: "/partner/auth/" is not an SDK path. MethodOf cuts the prefix matches back to
    /// their constants, which lets Reply switch on fixed strings.
    /// </summary>
    public static bool IsSdkPath(string path) =>
        path == Auth || path.StartsWith(EventLog, StringComparison.Ordinal) || path.StartsWith(GuideDownload, StringComparison.Ordinal)
        || path == MiniGame || path == Click;

    /// <summary>What the request is recorded as: the path, with "?ac=" and the action where the path has several.</summary>
    public static string MethodOf(string path, string? action) =>
        path == MiniGame || path == Click ? path + "?ac=" + action
        : path.StartsWith(GuideDownload, StringComparison.Ordinal) ? GuideDownload
        : path.StartsWith(EventLog, StringComparison.Ordinal) ? EventLog
        : path;

    /// <summary>The reply to an SDK request.</summary>
    public string Reply(string method, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // The first field of that name wins. An absent one reads as empty, not null, so the cases
        // below can search it or take its length without a null check.
        string Field(string name)
        {
            foreach (var (k, v) in fields)
                if (k == name) return v;
            return "";
        }

        switch (method)
        {
            // The case labels must equal what MethodOf builds, for example "/game/min/" with
            // action "shareConfig" gives "/game/min/?ac=shareConfig".
            case MiniGame + "?ac=checkGameVersion":
                return Json(w =>
                {
                    w.WriteString("state", "1");
                    w.WriteStartObject("data");
                    w.WriteString("develop", Develop);
                    w.WriteString("min_app_id", "");
                    w.WriteString("level", "1");
                    w.WriteString("setpoint", "");
                    w.WriteString("relation", "");
                    w.WriteEndObject();
                });
            case Auth:
                return Login(Field("code"));
            case MiniGame + "?ac=shareConfig":
                // The token is checked before any share data is built; one that Login did not
                // issue gets state "0" and no data object.
                if (!issued.ContainsKey(Field("sdk_token"))) return State("0");
                string type = Field("type");
                return Json(w =>
                {
                    w.WriteString("state", "1");
                    w.WriteStartObject("data");
                    w.WriteString("title", "一起来银穹大陆 · " + type);
                    w.WriteString("img", "share/" + type + ".png");
                    w.WriteString("query", "share_type=" + type + "&role_id=" + Field("role_id"));
                    w.WriteEndObject();
                });
            case MiniGame + "?ac=msgSecCheck3":
                if (!issued.ContainsKey(Field("sdk_token"))) return Json(w => { w.WriteString("state", "0"); w.WriteString("code", "40001"); });
                string content = Field("content");
                // The order decides when a text holds both words: the first test wins and gives
                // 87014. State is "1" only when neither word is found and the code stays "0".
                string code = content.Contains("违禁", StringComparison.Ordinal) ? "87014"
                    : content.Contains("待审", StringComparison.Ordinal) ? "61010" : "0";
                return Json(w => { w.WriteString("state", code == "0" ? "1" : "0"); w.WriteString("code", code); });
            case MiniGame + "?ac=logStartShare":
            case MiniGame + "?ac=updateShare":
                return State(issued.ContainsKey(Field("sdk_token")) ? "1" : "0");
            case GuideDownload:
                string user = Field("username"), ts = Field("ts");
                // NumberStyles.None admits digits only, so the length test and the parse together
                // demand exactly 13 digits. "1700000000000" passes, while "+170000000000", also 13
                // characters, is refused for its sign.
                bool ok = user.Length > 0 && ts.Length == 13 && long.TryParse(ts, NumberStyles.None, CultureInfo.InvariantCulture, out _);
                return Json(w =>
                {
                    w.WriteString("state", ok ? "1" : "0");
                    // The digest covers the username followed directly by ts, with no separator:
                    // "ann" and "1700000000000" are hashed as "ann1700000000000". Changing the
                    // order or adding a separator changes the value the client receives.
                    w.WriteString("data", ok ? Digests.FullDigestOfText(user + ts) : "");
                    w.WriteString("msg", ok ? "" : "参数错误");
                });
            // Event logs, click reports and unknown mini-game actions end here and are
            // acknowledged without a token check.
            default:
                return State("1");
        }
    }

    private string Login(string code)
    {
        // Tested before the counter moves, so a refused code uses up no number and gets no token.
        if (RefusedCodes.Contains(code)) return Json(w => { w.WriteString("state", "0"); w.WriteString("msg", "登录凭证无效"); });
        // Increment returns the new value, so simultaneous logins get different numbers. The first
        // login has n = 1 and therefore user_id "100001".
        int n = Interlocked.Increment(ref logins);
        string sdkToken = "sdk-" + Guid.NewGuid().ToString("N");
        string username = "vor_" + code;
        // Stored before the reply is built, so the token is already known when the client first
        // sends it back. Logging in again with the same code repeats the username but adds another
        // token, and the earlier one keeps working.
        issued[sdkToken] = username;
        return Json(w =>
        {
            w.WriteString("state", "1");
            w.WriteStartObject("data");
            w.WriteString("user_id", (100000 + n).ToString(CultureInfo.InvariantCulture));
            w.WriteString("nick_name", "冒险家" + n.ToString(CultureInfo.InvariantCulture));
            w.WriteString("username", username);
            w.WriteString("token", "tok-" + Guid.NewGuid().ToString("N"));
            w.WriteString("openid", "open-" + code);
            w.WriteString("head_img", "");
            w.WriteString("is_client", "0");
            w.WriteString("navigate_app_id", "wx-guide-app");
            w.WriteString("sdk_token", sdkToken);
            w.WriteString("ext", "sess-" + Guid.NewGuid().ToString("N"));
            w.WriteString("invite_uid", "");
            w.WriteString("invite_nickname", "");
            w.WriteString("invite_head_img", "");
            w.WriteString("partner_vedio_ad_id", "adunit-19");
            w.WriteString("isBindPhone", "0");
            w.WriteString("is_show_pri", "1");
            w.WriteEndObject();
        });
    }

    private static string State(string state) => Json(w => w.WriteString("state", state));

    /// <summary>
    /// Opens and closes the outer object itself, so body must write only properties and close any
    /// object it starts.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
