/*
 * Holds the mini-game build's identifiers and launch data and reports events to the publisher's
 * web service. The launch fields and Storage have to be set before Init, which fills the static
 * fields and storage keys that later requests read, mostly through GetPublicData. Network calls
 * are iterators run by HostTasks: each builds its form or query, yields on the request and then
 * looks at the error or the text, which Flat turns into string maps. The version and content
 * checks answer through callbacks once their request has finished. All state is static and shared
 * by all callers.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Web;
using Corvel.Core;
using Corvel.Engine;

namespace VORSDKLIB;

/// <summary>
/// The publisher's account and marketing services of the mini-game build. Only <see cref="WXSDK"/> calls it, and
/// only on that build; the Android build never does. Requests are URL-encoded form posts without a signature.
/// </summary>
public static class VORSDK
{
    public delegate void InitCallback(InitResultData data);
    public delegate void LoginCallback(int state, LoginResultData data);
    public delegate void CheckGameVersionCallback(CheckVersionResultData data);
    public delegate void GetShareInfoCallback(GetShareInfoResultData data);
    public delegate void MsgCheckCallback(MsgCheckResultData data);
    public delegate void AdVideoResultCallback(int state);
    public delegate void SubscribeSystemMessageCallback(int state);

    public static string vor_game_id = "309";
    public static string vor_game_pkg = "vezadad_oderiri_Z";
    public static string vor_host = "127.0.0.1:8092";
    public static string vor_game_ver = "1.0";
    public static string vor_partner_id = "19";
    public static string vor_scene = "";
    /// <summary>
    /// Null until Init runs, then the same map object as LaunchQuery, not a copy.
    /// </summary>
    public static Dictionary<string, string>? vor_query;
    /// <summary>
    /// "1" when Init found no stored id, which marks a first launch. It is sent as "install" with
    /// the start event and as is_new with an invite.
    /// </summary>
    public static string vor_is_new = "0";
    public static string vor_uuid = "";
    public static string vor_clue_token = "";
    public static string vor_ad_code = "";
    /// <summary>
    /// Unlike vor_ad_code, which Init empties when the query lacks it, this keeps its earlier
    /// value.
    /// </summary>
    public static string video_type = "";
    public static string vor_server_id = "";
    public static string vor_role_id = "";
    /// <summary>
    /// "0" until the version check answers; while it is "0", MsgCheckPasses accepts one more kind
    /// of reply.
    /// </summary>
    public static string vor_develop = "0";
    public static string vor_invite = "";
    public static string vor_invite_type = "";
    public static string vor_cp_activity_id = "";

    /// <summary>The host's storage; the host's launch data (scene, query) and system information.</summary>
    public static IMiniGameStorage Storage = new MemoryMiniGameStorage();
    /// <summary>
    /// Init copies this into vor_scene as text, so a later change does not reach the requests.
    /// </summary>
    public static int LaunchScene;
    public static Dictionary<string, string> LaunchQuery = new(StringComparer.Ordinal);
    public static string HostDeviceModel = "";
    public static string HostPlatform = "";
    public static string HostVersion = "";

    static VORSDK() => ResetRegistry.Register(ResetForTests);

    /// <summary>Back to a fresh process (tests).</summary>
    public static void ResetForTests()
    {
        // The game, package, host, version and partner settings are not restored here, so a test
        // that changes them has to put them back itself.
        vor_scene = vor_uuid = vor_clue_token = vor_ad_code = video_type = vor_server_id = vor_role_id = "";
        vor_invite = vor_invite_type = vor_cp_activity_id = "";
        vor_query = null;
        vor_is_new = vor_develop = "0";
        // An empty storage makes the next Init create new ids and count as a first launch.
        Storage = new MemoryMiniGameStorage();
        LaunchScene = 0;
        LaunchQuery = new Dictionary<string, string>(StringComparer.Ordinal);
        HostDeviceModel = HostPlatform = HostVersion = "";
    }

    // ---- start-up ----

    /// <summary>Identifiers, the launch query, the "start" event and the version check, which answers the callback.</summary>
    public static void Init(InitInputData param, InitCallback? callback)
    {
        // The stored id decides whether this is a first launch: if there is one it is reused,
        // otherwise a new one is made, stored and marked with vor_is_new "1".
        string id = Storage.Get("5274_plat_uuid");
        if (id.Length > 0) vor_is_new = "0";
        else
        {
            id = Guid.NewGuid().ToString();
            Storage.Set("5274_plat_uuid", id);
            vor_is_new = "1";
        }
        vor_uuid = id;
        // A second id with a key of its own, made when missing and kept from then on.
        if (Storage.Get("plat_idfv").Length == 0) Storage.Set("plat_idfv", Guid.NewGuid().ToString());

        vor_scene = LaunchScene.ToString(CultureInfo.InvariantCulture);
        var query = LaunchQuery;
        // A launch without an ad code empties this field but not the stored "plat_ad_code", which
        // is what GetPublicData reports. A code from an earlier launch is therefore still sent.
        vor_ad_code = query.TryGetValue("ad_code", out string? ad) ? ad : "";
        if (query.TryGetValue("video_type", out string? vt)) video_type = vt;
        string from = query.TryGetValue("from", out string? f) ? f : "";
        if (query.TryGetValue("clue_token", out string? clue))
        {
            vor_clue_token = clue;
            Storage.Set("plat_clue_token", clue);
        }
        vor_query = query;
        if (vor_ad_code.Length > 0) Storage.Set("plat_ad_code", vor_ad_code);
        // The source is stored on a first launch and left alone afterwards, so later launches with
        // another "from" do not replace it.
        if (from.Length > 0 && vor_is_new == "1") Storage.Set("plat_from", from);

        // Has to follow the steps above, because VorLog collects the ids, the ad code, the scene
        // and the query that they set.
        StartTask(VorLog("start", new Dictionary<string, string> { ["install"] = vor_is_new, ["scene"] = vor_scene }));
        if (query.TryGetValue("invite", out string? inv)) vor_invite = inv;
        if (query.TryGetValue("invite_type", out string? invType)) vor_invite_type = invType;
        if (query.TryGetValue("cp_activity_id", out string? act)) vor_cp_activity_id = act;

        // Without a game version there is no check, and the callback is not called.
        if (string.IsNullOrEmpty(param.game_ver)) return;
        StartTask(CheckGameVersion(param.game_ver, answer =>
        {
            // Stored before the callback runs, so code called from there already sees the new
            // value.
            vor_develop = answer.develop;
            callback?.Invoke(new InitResultData
            {
                develop = answer.develop, level = answer.level, setpoint = answer.setpoint, relation = answer.relation,
            });
        }));
    }

    /// <summary>The host's login is not here: answers failure at once.</summary>
    public static void Login(LoginCallback callback)
    {
        // State 1 stands for failure here, and the callback runs before this method returns.
        EngineLog.Log("登录失败");
        callback(1, new LoginResultData { errMsg = "no host login" });
    }

    public static IEnumerator CheckGameVersion(string game_ver, CheckGameVersionCallback callback)
    {
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("game_ver", game_ver));
        using WebRequest request = HostTasks.Send(WebRequest.Post(Address("/game/min/?ac=checkGameVersion"), form));
        // The iterator resumes when the request is done; error and text are read after this point.
        // The using releases the request when the iterator ends.
        yield return request;
        if (request.Error != null)
        {
            EngineLog.Log(request.Error);
            // A failed request still answers, with develop "0", so the start-up code waiting on
            // Init's callback can go on.
            callback(new CheckVersionResultData { develop = "0" });
            yield break;
        }
        callback(ReadVersionAnswer(request.Text));
    }

    /// <summary>The version check's answer: develop "1" only when the state is "1" and the reply says so.</summary>
    public static CheckVersionResultData ReadVersionAnswer(string json)
    {
        // State "1" with data develop "1" and level "3" gives develop "1" and level "3". With
        // state "0" develop becomes "0", but level is still "3". Flat keeps string values, so a
        // numeric state counts as missing and also gives "0".
        var reply = Flat(json, out var data);
        string Get(Dictionary<string, string> d, string k) => d.TryGetValue(k, out string? v) ? v : "";
        return new CheckVersionResultData
        {
            develop = Get(reply, "state") == "1" && Get(data, "develop") == "1" ? "1" : "0",
            level = Get(data, "level"),
            setpoint = Get(data, "setpoint"),
            relation = Get(data, "relation"),
        };
    }

    public static IEnumerator VorLog(string type, Dictionary<string, string> data)
    {
        var fields = GetPublicData();
        // The event's own fields go in last and replace a common field of the same name, as the
        // start event does with "scene".
        foreach (var (k, v) in data) fields[k] = v;
        // The JSON is URL-encoded but the type is put in as it is, so it has to be plain text such
        // as "start" or "levelup".
        string path = "/partner/h5Log/?type=" + type + "&data=" + HttpUtility.UrlEncode(DataToJSON(fields), Encoding.UTF8);
        using WebRequest request = HostTasks.Send(WebRequest.Get(Address(path)));
        yield return request;
        // A lost event is logged and not sent again.
        if (request.Error != null) EngineLog.Log("type:" + type + "错误信息:" + request.Error);
    }

    // ---- role logs, sharing, content check ----

    public static void LogCreateRole(string serverId, string serverName, string roleId, string roleName, string roleLevel) =>
        RoleLog("create", serverId, serverName, roleId, roleName, roleLevel);

    public static void LogEnterGame(string serverId, string serverName, string roleId, string roleName, string roleLevel)
    {
        RoleLog("enter", serverId, serverName, roleId, roleName, roleLevel);
        // The invite from the launch query is reported along with the enter event. It is not
        // cleared afterwards, so each further call reports it again.
        if (vor_invite.Length > 0)
            StartTask(updateShare(vor_invite, vor_invite_type, vor_is_new, roleId, serverId, vor_scene));
    }

    public static void LogRoleUpLevel(string serverId, string serverName, string roleId, string roleName, string roleLevel) =>
        RoleLog("levelup", serverId, serverName, roleId, roleName, roleLevel);

    /// <summary>
    /// Shared by the create, enter and levelup events, which differ in their type alone. The
    /// account fields come from storage and are empty when nothing is stored there.
    /// </summary>
    private static void RoleLog(string type, string serverId, string serverName, string roleId, string roleName, string roleLevel)
    {
        var data = new Dictionary<string, string>
        {
            ["user_id"] = Storage.Get("plat_uid"),
            ["user_name"] = Storage.Get("plat_username"),
            ["role_id"] = roleId,
            ["role_lev"] = roleLevel,
            ["role_name"] = roleName,
            ["server_id"] = serverId,
            ["server_name"] = serverName,
        };
        // The role and server of the latest event are kept, whichever of the three events it was.
        vor_role_id = roleId;
        vor_server_id = serverId;
        StartTask(VorLog(type, data));
    }

    /// <summary>
    /// The caller passes the invite data in, so a later change of the static fields does not alter
    /// this report; the token is read from storage when the iterator runs. The reply's text is not
    /// looked at.
    /// </summary>
    public static IEnumerator updateShare(string invite, string invite_type, string is_new, string role_id, string server_id, string scene)
    {
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("sdk_token", Storage.Get("plat_sdk_token")),
            ("invite", invite), ("invite_type", invite_type), ("is_new", is_new), ("role_id", role_id),
            ("server_id", server_id), ("scene", scene));
        using WebRequest request = HostTasks.Send(WebRequest.Post(Address("/game/min/?ac=updateShare"), form));
        yield return request;
        if (request.Error != null) EngineLog.Log("上报邀请错误:" + request.Error);
    }

    /// <summary>Sharing needs the host's share screen, which is not here: nothing is shared.</summary>
    public static void Share(string type, ShareInputData? data) { }

    /// <summary>The shared query: the configured one, with the activity id when both are present.</summary>
    public static string ShareQuery(string configuredQuery, ShareInputData? data) =>
        data != null && data.activity_id.Length > 0 && configuredQuery.Length > 0
            ? configuredQuery + "&cp_activity_id=" + data.activity_id
            : configuredQuery;

    /// <summary>Without the host's video ads nothing is shown or answered.</summary>
    public static void ShowVideoAd(AdVideoResultCallback callback) { }

    public static void MsgCheck(string content, MsgCheckCallback callback) => StartTask(DoMsgCheck(content, callback));

    public static IEnumerator DoMsgCheck(string content, MsgCheckCallback callback)
    {
        var form = Form(("game_pkg", vor_game_pkg), ("partner_id", vor_partner_id), ("sdk_token", Storage.Get("plat_sdk_token")),
            ("content", content));
        using WebRequest request = HostTasks.Send(WebRequest.Post(Address("/game/min/?ac=msgSecCheck3"), form));
        yield return request;
        // A failed request ends the check without calling the callback, so a caller cannot count
        // on getting an answer.
        if (request.Error != null) yield break;
        var reply = Flat(request.Text, out _);
        // A missing state or code becomes "", and so does an unreadable reply, which means the
        // text is refused. State "0" with code "61010" passes while vor_develop is "0" and is
        // refused once it is "1".
        bool pass = MsgCheckPasses(reply.GetValueOrDefault("state", ""), reply.GetValueOrDefault("code", ""), vor_develop);
        // The caller sees two outcomes: status 200 with state 1 for a pass, or 0 with 0 for a
        // refusal.
        callback(pass
            ? new MsgCheckResultData { statusCode = 200, data = new MsgCheckData { state = 1 } }
            : new MsgCheckResultData { statusCode = 0, data = new MsgCheckData { state = 0 } });
    }

    /// <summary>The text passes on state "1", or on state "0" with code "61010" while no review is in progress.</summary>
    public static bool MsgCheckPasses(string state, string code, string develop) =>
        state == "1" || (develop == "0" && state == "0" && code == "61010");

    public static void WeiduanHelper() => EngineLog.Log("[SDK]调用转端");

    /// <summary>Without the host's subscriptions the answer is a refusal.</summary>
    public static void SubscribeSystemMessage(SubscribeSystemMessageCallback callback) => callback(0);

    public static void OpenService() { }

    // ---- common fields and text encoders ----

    public static Dictionary<string, string> GetPublicData()
    {
        string stored = Storage.Get("plat_info_query");
        // The first launch query that is not empty is stored and reported from then on, also on
        // later launches with another query. An empty one stores "", so the next call tries again.
        if (stored.Length == 0)
        {
            stored = DataToQuery(vor_query ?? new Dictionary<string, string>());
            Storage.Set("plat_info_query", stored);
        }
        var parsed = QueryToData(stored);
        // A new map for each call, so VorLog can add its own fields to it. The query goes in as
        // JSON text inside a string: a=1 becomes {"a":"1"}, whose quotes DataToJSON escapes when
        // the whole map is written.
        return new Dictionary<string, string>
        {
            ["game_id"] = vor_game_id,
            ["game_pkg"] = vor_game_pkg,
            ["partner_id"] = vor_partner_id,
            ["ad_code"] = Storage.Get("plat_ad_code"),
            ["uuid"] = Storage.Get("5274_plat_uuid"),
            ["idfv"] = Storage.Get("plat_idfv"),
            ["dname"] = HostDeviceModel,
            ["mac"] = "0000",
            ["net_type"] = "unkown",
            ["sdk_ver"] = HostVersion,
            ["game_ver"] = vor_game_ver,
            ["device"] = HostPlatform == "android" ? "1" : "2",
            ["scene"] = vor_scene,
            ["query"] = parsed.Count > 0 ? DataToJSON(parsed) : "",
        };
    }

    public static string DataToQuery(Dictionary<string, string> data)
    {
        var sb = new StringBuilder();
        // The pairs a: "1" and b: "x y" become a=1&b=x+y. Keys are not encoded, so they must not
        // contain '&' or '='.
        foreach (var (k, v) in data) sb.Append('&').Append(k).Append('=').Append(HttpUtility.UrlEncode(v ?? "", Encoding.UTF8));
        // Each pair starts with '&', so the first character is dropped; an empty map gives "".
        return sb.Length > 0 ? sb.ToString(1, sb.Length - 1) : "";
    }

    /// <summary>
    /// Reads back what DataToQuery wrote; null or empty text gives an empty map.
    /// </summary>
    public static Dictionary<string, string> QueryToData(string query)
    {
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(query)) return data;
        foreach (string part in query.Split('&'))
        {
            // A raw '=' ends the value: a=b=c yields "b". DataToQuery encodes that character
            // inside values, so its own output survives the round trip.
            string[] kv = part.Split('=');
            // A part without "=" carries no value; a repeated key keeps its last value.
            if (kv.Length < 2 || kv[0].Length == 0) continue;
            data[kv[0]] = HttpUtility.UrlDecode(kv[1], Encoding.UTF8);
        }
        return data;
    }

    public static string DataToJSON(Dictionary<string, string> data)
    {
        var sb = new StringBuilder("{");
        foreach (var (k, v) in data)
            sb.Append('"').Append(k).Append("\":\"").Append((v ?? "").Replace("\"", "\\\"")).Append("\",");
        // Each pair ends with a comma, and the last one is cut off. The length test protects the
        // opening brace, so an empty map gives {}.
        if (sb.Length > 1) sb.Length--;
        return sb.Append('}').ToString();
    }

    // ---- requests ----

    private static string Address(string path) => "https://" + vor_host + path;

    private static WebForm Form(params (string Name, string Value)[] fields)
    {
        var form = new WebForm();
        // A null value is sent as an empty field instead of being left out.
        foreach (var (n, v) in fields) form.AddField(n, v ?? "");
        return form;
    }

    private static void StartTask(IEnumerator routine) => HostTasks.Start(routine);

    /// <summary>A flat JSON object's string values, and those of its "data" object (empty when missing or unreadable).</summary>
    public static Dictionary<string, string> Flat(string json, out Dictionary<string, string> data)
    {
        var top = new Dictionary<string, string>(StringComparer.Ordinal);
        // Assigned before the parse, so the caller gets a usable map on each way out.
        data = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return top;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Numbers, booleans and nulls are left out: {"state":1} gives no "state" entry,
                // while {"state":"1"} does. A "data" that is a string lands in the top map
                // instead.
                if (p.Value.ValueKind == JsonValueKind.String) top[p.Name] = p.Value.GetString() ?? "";
                else if (p.Name == "data" && p.Value.ValueKind == JsonValueKind.Object)
                    foreach (var q in p.Value.EnumerateObject())
                        if (q.Value.ValueKind == JsonValueKind.String) data[q.Name] = q.Value.GetString() ?? "";
            }
        }
        catch (JsonException e)
        {
            // Parsing covers the whole text before the first pair is added, so a broken reply
            // leaves both maps empty and callers see missing fields.
            EngineLog.Log("[SDK]回复无法解析:" + e.Message);
        }
        return top;
    }
}
