/*
 * Drives PublisherServer over real HTTP and checks both its replies and the requests it records in
 * Received. Sign builds a request's signature from its fields and the salt in Keys, the same keys
 * the server is started with. The white list refuses a request whose sign is missing or does not
 * fit, whereas the SDK endpoints answer unsigned posts and go by the login code or the token a
 * login handed out. Each test that needs a server starts its own, so Received holds that test's
 * requests alone, in the order sent.
 */
using System.Net;
using Corvel.DevServer;
using Corvel.Shared;

namespace Corvel.Tools.Tests.Info;

public sealed class PublisherServerTests
{
    private static readonly KeySettings Keys = new("toolmix", "tool-salt-0123456789a", "toolsaeskeytext1", "toolprefix_key", new byte[16]);

    /// <summary>
    /// Turns the fields into the canonical text and digests it with the signing salt. It takes
    /// values as they are before URL escaping, so the server has to check the sign against the
    /// decoded ones.
    /// </summary>
    private static string Sign(params (string K, string V)[] fields) =>
        Digests.Sign(Digests.CanonicalText(fields.Select(f => new KeyValuePair<string, string>(f.K, f.V))), Keys.SigningSalt);

    [Fact]
    public async Task The_white_list_answers_a_signed_request_and_refuses_a_bad_sign()
    {
        var config = new WhiteListConfig
        {
            Devices = { new WhiteListDevice { Device = "dev-1", DebugPath = "/debug/dev" } },
            AuditPath = "/audit/a",
        };
        await using PublisherServer server = await PublisherServer.StartAsync(Keys, config);
        using var http = new HttpClient();
        // The "&" and "=" inside the version test the escaping: sent raw, the query would split
        // into version "1.0.0" and a field x, and the sign would no longer fit.
        string version = "1.0.0&x=1", pkg = "com.corvel.demo";
        string sign = Sign(("method", PublisherServer.WhiteListMethod), ("version", version), ("pkg", pkg));
        string query = "/?method=" + PublisherServer.WhiteListMethod + "&version=" + Uri.EscapeDataString(version) + "&pkg=" + pkg;

        HttpResponseMessage ok = await http.GetAsync(server.Root + query + "&sign=" + sign);
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal("""{"state":"success","data":{"devices":[{"device":"dev-1","debug_path":"/debug/dev"}],"audit_path":"/audit/a"}}""",
            await ok.Content.ReadAsStringAsync());

        // Three ways to fail: a sign of the right length but wrong, no sign, and a good sign on a
        // changed field ("com.corvel.demo" sent as "com.corvel.evil").
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(server.Root + query + "&sign=" + new string('0', 32))).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(server.Root + query)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(server.Root + query.Replace("demo", "evil") + "&sign=" + sign)).StatusCode);

        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["method"] = "UserLog.reportStep", ["step"] = "46", ["sign"] = Sign(("method", "UserLog.reportStep"), ("step", "46")),
        });
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(server.Root + "/", form)).StatusCode);

        // An error report signs everything but its "content", as the client sends it.
        var report = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["method"] = "BugLog.index", ["device"] = "dev-1", ["content"] = "stack text",
            ["sign"] = Sign(("method", "BugLog.index"), ("device", "dev-1")),
        });
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(server.Root + "/", report)).StatusCode);
        // One entry for each of the six requests, in order: the good query, the three refused
        // ones, the step post and the error report. Refused requests are therefore recorded too.
        Assert.Equal(new[] { true, false, false, false, true, true }, server.Received.Select(r => r.SignOk));
    }

    [Fact]
    public void A_raw_reply_is_sent_as_it_stands()
    {
        // RawReply goes out unchecked, so a broken reply such as this unclosed brace can be
        // served. Without it the JSON is built, and a failed state still carries an empty device
        // list and an empty audit path.
        Assert.Equal("{oops", PublisherServer.WhiteListReply(new WhiteListConfig { RawReply = "{oops" }));
        Assert.Equal("""{"state":"fail","data":{"devices":[],"audit_path":""}}""", PublisherServer.WhiteListReply(new WhiteListConfig { State = "fail" }));
    }

    [Fact]
    public async Task The_stub_of_a_run_answers_the_publisher_sdk_without_a_sign_and_checks_its_token()
    {
        await using PublisherServer server = await PublisherServer.StartAsync(Keys, new WhiteListConfig());
        using var http = new HttpClient();
        // Posts a form and returns the reply's JSON. It demands status 200 for every call, since
        // these endpoints report a refusal in the body: state "1" for success, "0" for failure.
        async Task<System.Text.Json.JsonElement> Post(string path, params (string K, string V)[] fields)
        {
            using var body = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.K, f.V)));
            using var reply = await http.PostAsync(server.Root + path, body);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            // Clone detaches the element from its JsonDocument, so the caller can hold it without
            // the document.
            return System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.Clone();
        }

        var login = await Post(PublisherSdkEndpoints.Auth, ("code", "abc"));
        Assert.Equal("1", login.GetProperty("state").GetString());
        string token = login.GetProperty("data").GetProperty("sdk_token").GetString()!;
        Assert.Equal("0", (await Post(PublisherSdkEndpoints.Auth, ("code", "bad-code"))).GetProperty("state").GetString());
        // The token from the login above is accepted, while a made-up one gets state "0", still
        // with status 200.
        Assert.Equal("1", (await Post("/game/min/?ac=shareConfig", ("sdk_token", token), ("type", "menu"))).GetProperty("state").GetString());
        Assert.Equal("0", (await Post("/game/min/?ac=shareConfig", ("sdk_token", "forged"), ("type", "menu"))).GetProperty("state").GetString());
        // The login was answered although it carried no sign; it is recorded under its path, with
        // SignOk false.
        Assert.Contains(server.Received, r => r.Method == PublisherSdkEndpoints.Auth && !r.SignOk);
    }
}
