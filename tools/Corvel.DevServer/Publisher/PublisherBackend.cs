using System.Collections.Concurrent;
using System.Net;
using Corvel.Shared;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Corvel.DevServer;

/// <summary>
/// The loopback publisher backend for the client's signed forms on 127.0.0.1: report points, error reports,
/// feedback and guild reports with photos, server screens, phone codes, and the white-list GET. It records every
/// request, file parts included, and rejects (403) one whose "sign" does not check. It also plays the publisher
/// SDK's web host (<see cref="PublisherSdkEndpoints"/>), whose requests carry no sign. Tests may make the next
/// posts fail and set the reply of a method.
/// </summary>
public sealed class PublisherBackend : IAsyncDisposable
{
    public const string SignField = "sign";
    public const string ContentField = "content";

    private readonly WebApplication app;
    private readonly KeySettings keys;
    private int failNext;

    private PublisherBackend(WebApplication app, KeySettings keys)
    {
        this.app = app;
        this.keys = keys;
    }

    /// <summary>The publisher SDK's endpoints.</summary>
    public PublisherSdkEndpoints Sdk { get; } = new();

    /// <summary>"http://127.0.0.1:PORT".</summary>
    public string Root { get; private set; } = "";

    /// <summary>Every request received, oldest first.</summary>
    public ConcurrentQueue<PublisherForm> Received { get; } = new();

    /// <summary>Reply bodies by method name; others get {"state":"1"}.</summary>
    public ConcurrentDictionary<string, string> Replies { get; } = new(StringComparer.Ordinal);

    /// <summary>The white-list answer of the GET "Source.get_source_white_v2".</summary>
    public WhiteListConfig WhiteList { get; set; } = new();

    public static async Task<PublisherBackend> StartAsync(KeySettings keys, int port = 0)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (port < 0 || port > 65535) throw new ArgumentOutOfRangeException(nameof(port));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var backend = new PublisherBackend(app, keys);
        app.Run(backend.Handle);
        await app.StartAsync().ConfigureAwait(false);
        var bound = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        backend.Root = $"http://127.0.0.1:{bound.Port}";
        return backend;
    }

    /// <summary>The next <paramref name="count"/> requests are answered 500 (they are still recorded).</summary>
    public void FailNext(int count) => Interlocked.Exchange(ref failNext, count);

    /// <summary>Fields a method leaves out of its signature: "content" always, the title of an uploaded question.</summary>
    public static bool IsUnsigned(string method, string field) =>
        field == SignField || field == ContentField || (method == "User.uploadQuestion" && field == "title");

    /// <summary>Whether the form's "sign" is the salted digest of its signed fields, sorted by name.</summary>
    public static bool CheckSign(string method, IReadOnlyList<KeyValuePair<string, string>> fields, KeySettings keys)
    {
        string? sign = null;
        var signed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in fields)
        {
            if (k == SignField) sign = v;
            else if (!IsUnsigned(method, k)) signed[k] = v;
        }
        if (string.IsNullOrEmpty(sign)) return false;
        return string.Equals(Digests.Sign(Digests.CanonicalText(signed), keys.SigningSalt), sign, StringComparison.Ordinal);
    }

    /// <summary>Waits until a request of <paramref name="method"/> has arrived; null after the time-out.</summary>
    public async Task<PublisherForm?> WaitForAsync(string method, TimeSpan timeout, int count = 1)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            PublisherForm? found = null;
            int seen = 0;
            foreach (var f in Received)
            {
                if (f.Method != method) continue;
                if (++seen == count) found = f;
            }
            if (found != null) return found;
            await Task.Delay(5).ConfigureAwait(false);
        }
        return null;
    }

    private async Task Handle(HttpContext ctx)
    {
        var fields = new List<KeyValuePair<string, string>>();
        var files = new List<PublisherFile>();
        foreach (var (k, v) in ctx.Request.Query) fields.Add(new(k, v.ToString()));
        bool multipart = ctx.Request.ContentType?.StartsWith("multipart/", StringComparison.OrdinalIgnoreCase) == true;
        if (HttpMethods.IsPost(ctx.Request.Method) && ctx.Request.HasFormContentType)
        {
            var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false);
            foreach (var (k, v) in form) fields.Add(new(k, v.ToString()));
            foreach (var file in form.Files)
            {
                using var ms = new MemoryStream();
                await file.CopyToAsync(ms, ctx.RequestAborted).ConfigureAwait(false);
                files.Add(new PublisherFile(file.Name, file.FileName, file.ContentType, ms.ToArray()));
            }
        }
        string method = "";
        foreach (var (k, v) in fields)
            if (k == "method") method = v;
        string path = ctx.Request.Path.Value ?? "";
        bool sdk = PublisherSdkEndpoints.IsSdkPath(path);
        if (sdk) method = PublisherSdkEndpoints.MethodOf(path, ctx.Request.Query["ac"].ToString());
        bool ok = !sdk && CheckSign(method, fields, keys);
        Received.Enqueue(new PublisherForm(ctx.Request.Method, method, fields, files, multipart, ok));

        ctx.Response.ContentType = "application/json; charset=utf-8";
        if (TakeFailure())
        {
            ctx.Response.StatusCode = StatusCodes.Status500InternalServerError;
            await ctx.Response.WriteAsync("{\"state\":\"0\",\"msg\":\"fail\"}", ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        if (sdk)
        {
            string sdkReply = Replies.TryGetValue(method, out string? fixedReply) ? fixedReply : Sdk.Reply(method, fields);
            await ctx.Response.WriteAsync(sdkReply, ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        if (!ok)
        {
            ctx.Response.StatusCode = StatusCodes.Status403Forbidden;
            await ctx.Response.WriteAsync("{\"state\":\"0\",\"msg\":\"sign\"}", ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        if (method == PublisherServer.WhiteListMethod && HttpMethods.IsGet(ctx.Request.Method))
        {
            await ctx.Response.WriteAsync(PublisherServer.WhiteListReply(WhiteList), ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        string reply = Replies.TryGetValue(method, out string? r) ? r : "{\"state\":\"1\"}";
        await ctx.Response.WriteAsync(reply, ctx.RequestAborted).ConfigureAwait(false);
    }

    private bool TakeFailure()
    {
        while (true)
        {
            int n = Volatile.Read(ref failNext);
            if (n <= 0) return false;
            if (Interlocked.CompareExchange(ref failNext, n - 1, n) == n) return true;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
