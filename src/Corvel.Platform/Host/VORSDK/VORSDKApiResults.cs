/*
 * Turns the publisher's JSON replies into plain objects whose fields are strings and not null.
 * Each Read parses through ApiJson.Parse, copies the values it needs with ApiJson.Str and disposes
 * the document before returning. Bad input raises no JSON error: an unreadable reply yields an
 * object with empty fields, and since callers compare state with "1", it counts as a refusal.
 */
using System.Text.Json;
using Corvel.Engine;

namespace VORSDKLIB;

/// <summary>
/// Replies of the publisher SDK's web host, read by key name: a missing key, or a value that is not a JSON
/// string, reads as empty; a missing "data" object reads as one whose values are all empty; other keys are ignored.
/// </summary>
internal static class ApiJson
{
    /// <summary>The reply's root object, or null (logged) when the text is not a JSON object.</summary>
    public static JsonDocument? Parse(string? json)
    {
        // The returned document belongs to the caller, who must dispose it; one whose root is not
        // an object is disposed here. Null is parsed as empty text, which is invalid JSON and so
        // ends in the catch.
        try
        {
            var doc = JsonDocument.Parse(json ?? "");
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
        }
        catch (JsonException e)
        {
            EngineLog.Log("[SDK]回复无法解析:" + e.Message);
            return null;
        }
        EngineLog.Log("[SDK]回复无法解析:不是对象");
        return null;
    }

    /// <summary>
    /// Only JSON strings count: {"state":"1"} gives "1", but {"state":1} gives "" and is then
    /// treated as a failure. The object test comes first because TryGetProperty throws on any other
    /// kind of element.
    /// </summary>
    public static string Str(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>
    /// The root must be an object, which Parse ensures. The default element returned otherwise has
    /// the kind Undefined, which Str answers with "", so callers need no check of their own.
    /// </summary>
    public static JsonElement Data(JsonElement root) =>
        root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object ? d : default;
}

internal sealed class CheckVersionAPiResult
{
    public string state = "";
    public CheckVersionAPiResultData data = new();

    public static CheckVersionAPiResult Read(string? json)
    {
        var r = new CheckVersionAPiResult();
        using var doc = ApiJson.Parse(json);
        // The fresh result has state "", so ReadVersionAnswer reports develop "0" for an
        // unreadable reply.
        if (doc == null) return r;
        var root = doc.RootElement;
        var d = ApiJson.Data(root);
        // The values are copied out as strings, so the result stays usable after the document is
        // disposed at the end of the method.
        r.state = ApiJson.Str(root, "state");
        r.data = new CheckVersionAPiResultData
        {
            develop = ApiJson.Str(d, "develop"),
            min_app_id = ApiJson.Str(d, "min_app_id"),
            level = ApiJson.Str(d, "level"),
            setpoint = ApiJson.Str(d, "setpoint"),
            relation = ApiJson.Str(d, "relation"),
        };
        return r;
    }
}

internal sealed class CheckVersionAPiResultData
{
    public string develop = "", min_app_id = "", level = "", setpoint = "", relation = "";
}

internal sealed class PostLoginApiResult
{
    public string state = "";
    public PostLoginApiResultData data = new();
    public string msg = "";

    /// <summary>
    /// Reads state and msg from the root and the account values from "data". A refusal usually
    /// needs only the first two; missing account values simply read as empty.
    /// </summary>
    public static PostLoginApiResult Read(string? json)
    {
        var r = new PostLoginApiResult();
        using var doc = ApiJson.Parse(json);
        if (doc == null) return r;
        var root = doc.RootElement;
        var d = ApiJson.Data(root);
        r.state = ApiJson.Str(root, "state");
        r.msg = ApiJson.Str(root, "msg");
        r.data = new PostLoginApiResultData
        {
            user_id = ApiJson.Str(d, "user_id"),
            nick_name = ApiJson.Str(d, "nick_name"),
            username = ApiJson.Str(d, "username"),
            token = ApiJson.Str(d, "token"),
            openid = ApiJson.Str(d, "openid"),
            head_img = ApiJson.Str(d, "head_img"),
            is_client = ApiJson.Str(d, "is_client"),
            navigate_app_id = ApiJson.Str(d, "navigate_app_id"),
            sdk_token = ApiJson.Str(d, "sdk_token"),
            ext = ApiJson.Str(d, "ext"),
            invite_uid = ApiJson.Str(d, "invite_uid"),
            invite_nickname = ApiJson.Str(d, "invite_nickname"),
            invite_head_img = ApiJson.Str(d, "invite_head_img"),
            partner_vedio_ad_id = ApiJson.Str(d, "partner_vedio_ad_id"),
            isBindPhone = ApiJson.Str(d, "isBindPhone"),
            is_show_pri = ApiJson.Str(d, "is_show_pri"),
        };
        return r;
    }
}

internal sealed class PostLoginApiResultData
{
    /// <summary>
    /// PostLogin hands some of these to the game and keeps others in storage: sdk_token, user_id,
    /// username, the ad unit, navigate_app_id, and ext under the key plat_session_key.
    /// </summary>
    public string user_id = "", nick_name = "", username = "", token = "", openid = "", head_img = "", is_client = "";
    public string navigate_app_id = "", sdk_token = "", ext = "", invite_uid = "", invite_nickname = "", invite_head_img = "";
    public string partner_vedio_ad_id = "", isBindPhone = "", is_show_pri = "";
}

internal sealed class GetShareInfoApiResult
{
    public string state = "";
    public GetShareInfoApiResultData data = new();

    /// <summary>
    /// An absent "data" object still gives a result with empty title, img and query, so state alone
    /// decides whether GetShareInfo answers.
    /// </summary>
    public static GetShareInfoApiResult Read(string? json)
    {
        var r = new GetShareInfoApiResult();
        using var doc = ApiJson.Parse(json);
        if (doc == null) return r;
        var root = doc.RootElement;
        var d = ApiJson.Data(root);
        r.state = ApiJson.Str(root, "state");
        r.data = new GetShareInfoApiResultData { title = ApiJson.Str(d, "title"), img = ApiJson.Str(d, "img"), query = ApiJson.Str(d, "query") };
        return r;
    }
}

internal sealed class GetShareInfoApiResultData
{
    public string title = "", img = "", query = "";
}

internal sealed class MsgCheckApiResult
{
    public string state = "", code = "";

    /// <summary>
    /// Both values sit at the root, without a "data" object. A code sent as the number 61010 would
    /// read as "" and not match the text MsgCheckPasses compares.
    /// </summary>
    public static MsgCheckApiResult Read(string? json)
    {
        var r = new MsgCheckApiResult();
        using var doc = ApiJson.Parse(json);
        if (doc == null) return r;
        r.state = ApiJson.Str(doc.RootElement, "state");
        r.code = ApiJson.Str(doc.RootElement, "code");
        return r;
    }
}

/// <summary>
/// Unlike in the other replies, "data" is itself a string here: the sign that goes into the mini
/// program's path. An object in its place would read as empty.
/// </summary>
internal sealed class StebutonanimationApiResult
{
    public string state = "", data = "", msg = "";

    public static StebutonanimationApiResult Read(string? json)
    {
        var r = new StebutonanimationApiResult();
        using var doc = ApiJson.Parse(json);
        if (doc == null) return r;
        r.state = ApiJson.Str(doc.RootElement, "state");
        r.data = ApiJson.Str(doc.RootElement, "data");
        r.msg = ApiJson.Str(doc.RootElement, "msg");
        return r;
    }
}
