/*
 * Serves a folder from an in-process web host whose requests all go through Handle. StartAsync is
 * the way to get an instance: it binds the port, then fills in BaseAddress, on which Port and
 * UrlOf depend. Handle counts the request, then applies the delay, the method check, an injected
 * failure, the file lookup and the cut, in that order. Requests run concurrently, so the hit
 * counts are kept in a concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Corvel.DevServer;

/// <summary>
/// The loopback content server: serves the files of one folder over HTTP on 127.0.0.1 only, with
/// faults that tests inject through <see cref="Faults"/>.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string root;
    /// <summary>
    /// Keyed by the request path with its leading slash, case-sensitive; paths that name no file
    /// are counted too.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);

    private ContentServer(WebApplication app, string root)
    {
        this.app = app;
        this.root = root;
    }

    public FaultInjector Faults { get; } = new();

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; private set; } = null!;

    public int Port => BaseAddress.Port;

    /// <summary>The folder served.</summary>
    public string Root => this.root;

    /// <summary>Requests received for a URL path, answered or not.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Starts serving <paramref name="root"/> on 127.0.0.1 at <paramref name="port"/> (0: a free port).</summary>
    public static async Task<ContentServer> StartAsync(string root, int port = 0)
    {
        if (port < 0 || port > 65535) throw new ArgumentOutOfRangeException(nameof(port));
        var full = Path.GetFullPath(root);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException(full);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new ContentServer(app, full);
        // The handler is a method of the server object, so that object is made before the host
        // starts and gets its address afterwards.
        app.Run(server.Handle);
        await app.StartAsync().ConfigureAwait(false);
        // With port 0 the system picks the port while starting, so the real number can be read
        // only now.
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var bound = new Uri(addresses.First());
        server.BaseAddress = new Uri($"http://127.0.0.1:{bound.Port}/");
        return server;
    }

    /// <summary>
    /// Without the trim a path such as "//a/b" would be taken as a host name; "/ui/a" and "ui/a"
    /// give the same address.
    /// </summary>
    public Uri UrlOf(string relativePath) => new(BaseAddress, relativePath.TrimStart('/'));

    private async Task Handle(HttpContext ctx)
    {
        string path = ctx.Request.Path.Value ?? "/";
        // Counted before the delay and the checks, so requests that are refused or given up by the
        // client still count.
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);

        var delay = Faults.DelayFor(path);
        if (delay > TimeSpan.Zero) await Task.Delay(delay, ctx.RequestAborted).ConfigureAwait(false);

        // Tested before TakeFailure, so a POST does not use up one of the planned failures.
        if (!HttpMethods.IsGet(ctx.Request.Method) && !HttpMethods.IsHead(ctx.Request.Method))
        {
            ctx.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        // Each call that returns a status uses up one failure. This comes before the file lookup,
        // so a path can fail even if no file exists for it.
        int fail = Faults.TakeFailure(path);
        if (fail != 0)
        {
            ctx.Response.StatusCode = fail;
            await ctx.Response.WriteAsync("injected failure", ctx.RequestAborted).ConfigureAwait(false);
            return;
        }
        var file = Resolve(path);
        if (file is null)
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // The whole file is read first, which gives the exact length for the header and for the
        // cut below.
        var bytes = await File.ReadAllBytesAsync(file, ctx.RequestAborted).ConfigureAwait(false);
        ctx.Response.ContentType = "application/octet-stream";
        ctx.Response.ContentLength = bytes.Length;
        // A HEAD request gets the full length but no body, and a cut does not apply to it.
        if (HttpMethods.IsHead(ctx.Request.Method)) return;
        // The header already promises the full length, so a 100-byte file cut at 10 reaches the
        // client as a broken transfer. A cut at or beyond the file's length changes nothing.
        if (Faults.CutFor(path) is int cut && cut < bytes.Length)
        {
            await ctx.Response.Body.WriteAsync(bytes.AsMemory(0, cut), ctx.RequestAborted).ConfigureAwait(false);
            // Flushed before the abort, which could otherwise discard bytes still in the buffer.
            await ctx.Response.Body.FlushAsync(ctx.RequestAborted).ConfigureAwait(false);
            ctx.Abort();
            return;
        }
        await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>The file a URL path names, only when it lies inside the served folder.</summary>
    private string? Resolve(string urlPath)
    {
        var rel = urlPath.TrimStart('/');
        if (rel.Length == 0) return null;
        // An empty part is refused too, so "/a//b" and "/a/" give 404.
        foreach (var part in rel.Split('/'))
            if (part.Length == 0 || part == "." || part == ".." || part.Contains('\\') || part.Contains(':')) return null;
        // The root is compared with its separator at the end, so that "/srv/www2" does not match
        // the root "/srv/www".
        var rootWithSep = this.root.EndsWith(Path.DirectorySeparatorChar) ? this.root : this.root + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(this.root, rel));
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>Ends when the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => this.app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Stops the host before its services are released.
        await this.app.StopAsync().ConfigureAwait(false);
        await this.app.DisposeAsync().ConfigureAwait(false);
    }
}
