using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Corvel.Shared;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Corvel.DevServer;

/// <summary>
/// The publisher backend stub on 127.0.0.1: answers the signed white-list GET ("Source.get_source_white_v2") and
/// accepts signed form posts. Every request's "sign" is checked: the salted MD5 of its other fields sorted by name,
/// each name followed by its value, joined by "&amp;". A request whose sign does not check gets 403.
/// </summary>
public sealed class PublisherServer : IAsyncDisposable
{
    public const string WhiteListMethod = "Source.get_source_white_v2";

    private readonly WebApplication app;
    private readonly KeySettings keys;

    private PublisherServer(WebApplication app, KeySettings keys, WhiteListConfig whiteList)
    {
        this.app = app;
        this.keys = keys;
        WhiteList = whiteList;
    }

    /// <summary>The publisher SDK's endpoints, which take no sign.</summary>
    public PublisherSdkEndpoints Sdk { get; } = new();

    /// <summary>The white-list answer; a test may replace it between requests.</summary>
    public WhiteListConfig WhiteList { get; set; }

    /// <summary>Requests received, oldest first.</summary>
    public ConcurrentQueue<PublisherRequest> Received { get; } = new();

    /// <summary>"http://127.0.0.1:PORT" (no trailing "/": the client appends "/?method=…").</summary>
    public string Root { get; private set; } = "";

    public static async Task<PublisherServer> StartAsync(KeySettings keys, WhiteListConfig whiteList, int port = 0)
    {
        if (port < 0 || port > 65535) throw new ArgumentOutOfRangeException(nameof(port));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new PublisherServer(app, keys, whiteList);
        app.Run(server.Handle);
        await app.StartAsync().ConfigureAwait(false);
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        server.Root = $"http://127.0.0.1:{bound.Port}";
        return server;
    }

    private async Task Handle(HttpContext ctx)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in ctx.Request.Query) fields[k] = v.ToString();
        if (HttpMethods.IsPost(ctx.Request.Method) && ctx.Request.HasFormContentType)
        {
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false);
            foreach (var (k, v) in form) fields[k] = v.ToString();
        }
        string path = ctx.Request.Path.Value ?? "";
        ctx.Response.ContentType = "application/json; charset=utf-8";
        if (PublisherSdkEndpoints.IsSdkPath(path))
        {
            string sdkMethod = PublisherSdkEndpoints.MethodOf(path, ctx.Request.Query["ac"].ToString());
            Received.Enqueue(new PublisherRequest(sdkMethod, fields, false));
            await ctx.Response.WriteAsync(Sdk.Reply(sdkMethod, fields.ToList()), ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        string method = fields.TryGetValue("method", out string? m) ? m : "";
        // One signing rule for every loopback backend: "content" and the other unsigned fields stay out.
        bool ok = PublisherBackend.CheckSign(method, fields.ToList(), this.keys);
        Received.Enqueue(new PublisherRequest(method, fields, ok));

        ctx.Response.ContentType = "application/json; charset=utf-8";
        if (!ok)
        {
            ctx.Response.StatusCode = StatusCodes.Status403Forbidden;
            await ctx.Response.WriteAsync("{\"state\":\"fail\",\"msg\":\"sign\"}", ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        if (method == WhiteListMethod && HttpMethods.IsGet(ctx.Request.Method))
        {
            await ctx.Response.WriteAsync(WhiteListReply(WhiteList), ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        await ctx.Response.WriteAsync("{\"state\":\"success\"}", ctx.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The white-list reply JSON: {"state", "data": {"devices": [{"device", "debug_path"}], "audit_path"}}.</summary>
    public static string WhiteListReply(WhiteListConfig c)
    {
        if (c.RawReply != null) return c.RawReply;
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("state", c.State);
            w.WriteStartObject("data");
            w.WriteStartArray("devices");
            foreach (var d in c.Devices)
            {
                w.WriteStartObject();
                w.WriteString("device", d.Device);
                w.WriteString("debug_path", d.DebugPath);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("audit_path", c.AuditPath);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public async ValueTask DisposeAsync()
    {
        await this.app.StopAsync().ConfigureAwait(false);
        await this.app.DisposeAsync().ConfigureAwait(false);
    }
}
