/*
 * Serves a freshly built content folder over HTTP and checks plain downloads, refused paths,
 * injected faults and the command line. For each test the framework calls InitializeAsync, which
 * builds the source tree and starts a server on the result, and afterwards DisposeAsync. Faults
 * are set on that server object, so they end with the test. Downloads are made with an HttpClient,
 * or with the engine's own web request inside a task that the test advances step by step.
 */
using System.Net;
using System.Net.Sockets;
using Corvel.ContentBuilder;
using Corvel.DevServer;

namespace Corvel.Tools.Tests.DevServer;

/// <summary>
/// Tests of one collection do not run in parallel, which matters here because open bundles are
/// reached through static calls.
/// </summary>
[Collection(ToolsTestCollection.Name)]
public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly SourceTree src = new();
    /// <summary>
    /// Set by InitializeAsync, which the framework runs before the test body.
    /// </summary>
    private ContentServer server = null!;
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public async Task InitializeAsync()
    {
        // Nothing is written to the tree beforehand, so demo/every and demo/shared come from what
        // a new SourceTree already holds.
        var built = ContentBuild.Build(src.Root, src.Out);
        server = await ContentServer.StartAsync(built.ServerFolder);
    }

    public async Task DisposeAsync()
    {
        this.http.Dispose();
        // The server stops before the tree it was built from is disposed.
        await server.DisposeAsync();
        src.Dispose();
    }

    private Task<HttpResponseMessage> Get(string path) => this.http.GetAsync(server.UrlOf(path));

    [Fact]
    public async Task ServesTheFolderOnLoopbackOnly()
    {
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        // No port was passed to StartAsync, so Port must report the one really in use.
        Assert.NotEqual(0, server.Port);
        var bytes = await this.http.GetByteArrayAsync(server.UrlOf("demo/every.sorv3d"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(server.Root, "demo", "every.sorv3d")), bytes);

        // Nothing listens on the machine's other addresses at that port.
        foreach (var addr in (await Dns.GetHostAddressesAsync(Dns.GetHostName())).Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a)))
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // A connection through another address has to fail, which shows that the listener is
            // bound to loopback and not to all interfaces.
            await Assert.ThrowsAnyAsync<SocketException>(() => s.ConnectAsync(addr, server.Port));
        }
    }

    /// <summary>
    /// Covers a missing file, a folder, and parent steps in which %2e stands for a dot and %2f for
    /// a slash. They share one answer, so the status does not reveal whether a path left the root
    /// or just did not exist.
    /// </summary>
    [Theory]
    [InlineData("demo/none.sorv3d")]
    [InlineData("demo/")]
    [InlineData("..%2f..%2fetc%2fpasswd")]
    [InlineData("demo/..%2F..%2Fcontent.json")]
    [InlineData("%2e%2e/%2e%2e/etc/passwd")]
    public async Task MissingOrEscapingPathsAre404(string path)
    {
        using var r = await this.http.GetAsync(new Uri(server.BaseAddress + path));
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }

    [Fact]
    public async Task AGivenPortIsUsed()
    {
        int port;
        // Port 0 lets the system pick a free port. The probe is closed at the end of this block,
        // since the server could not bind the port while it is held.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        // Runs beside the server of the fixture, on the same folder but another port.
        await using var s = await ContentServer.StartAsync(server.Root, port);
        Assert.Equal(port, s.Port);
        Assert.Equal(HttpStatusCode.OK, (await this.http.GetAsync(s.UrlOf("demo/shared.sorv3d"))).StatusCode);
    }

    [Fact]
    public async Task FailsTheFirstRequestsOfAPathThenServesIt()
    {
        // The count belongs to one path: the request for the shared bundle in between succeeds and
        // does not use up a failure.
        server.Faults.FailFirst("/demo/every.sorv3d", 2, 503);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Get("demo/every.sorv3d")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Get("demo/shared.sorv3d")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Get("demo/every.sorv3d")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Get("demo/every.sorv3d")).StatusCode);
        // Failed requests count as hits too: two answers of 503 and one of 200.
        Assert.Equal(3, server.Hits("/demo/every.sorv3d"));
    }

    [Fact]
    public async Task DelaysAnswers()
    {
        // The path given is a folder, and the delay applies to a file below it. The client gives
        // up after 3 seconds, long before the 10 have passed.
        server.Faults.Delay(TimeSpan.FromSeconds(10), "/demo/");
        // Well under the delay, and long enough for a busy machine's local answer once the delay is gone.
        using var quick = new HttpClient { Timeout = TimeSpan.FromSeconds(3) };
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => quick.GetAsync(server.UrlOf("demo/shared.sorv3d")));
        server.Faults.Clear();
        Assert.Equal(HttpStatusCode.OK, (await quick.GetAsync(server.UrlOf("demo/shared.sorv3d"))).StatusCode);
    }

    [Fact]
    public async Task ACutResponseFailsTheDownloadUntilCleared()
    {
        server.Faults.CutShort("/demo/every.sorv3d", 100);
        // Repeated because a cut, unlike FailFirst, does not wear off after some requests; only
        // Clear ends it.
        for (int i = 0; i < 3; i++)
            await Assert.ThrowsAnyAsync<Exception>(() => this.http.GetByteArrayAsync(server.UrlOf("demo/every.sorv3d")));
        // Other paths are whole.
        Assert.NotNull(AssetBundle.LoadFromMemory(await this.http.GetByteArrayAsync(server.UrlOf("demo/shared.sorv3d"))));
        server.Faults.Clear();
        Assert.NotNull(AssetBundle.LoadFromMemory(await this.http.GetByteArrayAsync(server.UrlOf("demo/every.sorv3d"))));
        Assert.Empty(src.Errors);
    }

    /// <summary>The loaders' way: up to three attempts, the first failing, then the bundle opens from the bytes.</summary>
    [Fact]
    public async Task ABundleDownloadRecoversFromAnInjectedFailure()
    {
        server.Faults.FailFirst("/demo/every.sorv3d", 1);
        byte[]? bytes = null;
        int attempts = 0;
        while (bytes is null && attempts < 3)
        {
            attempts++;
            using var r = await Get("demo/every.sorv3d");
            if (r.IsSuccessStatusCode) bytes = await r.Content.ReadAsByteArrayAsync();
        }
        // The first attempt meets the injected failure and the second gets the bytes, so the third
        // is not needed.
        Assert.Equal(2, attempts);
        var bundle = AssetBundle.LoadFromMemory(bytes!)!;
        Assert.Equal("panel", bundle.GetAllAssetNames()[0]);
        Assert.Equal(8, bundle.LoadAsset<Texture>("sheet")!.Width);
        Assert.Empty(src.Errors);
    }

    /// <summary>The same through the engine: a task's web request fails once, the retry succeeds, the bytes open.</summary>
    [Fact]
    public void AnEngineTaskDownloadsABundleAfterAnInjectedFailure()
    {
        server.Faults.FailFirst("/demo/every.sorv3d", 1);
        // A task needs a component to run on, so an empty one is attached to a new scene object.
        var host = new SceneObject("loader").AddComponent<DownloadHost>();
        var results = new List<int>();
        AssetBundle? bundle = null;
        host.StartTask(Download());
        // The engine moves on only when stepped, so this loop drives the task; the short sleep
        // gives the server time to answer. It stops at 2000 steps, so a hanging download fails the
        // test and does not block it.
        for (int i = 0; i < 2000 && bundle is null && results.Count < 3; i++)
        {
            src.Runtime.Step();
            Thread.Sleep(2);
        }
        // Without an explicit status FailFirst answers 500.
        Assert.Equal([500, 200], results);
        Assert.NotNull(bundle);
        Assert.IsType<Template>(bundle.LoadAllAssets()[0]);
        Assert.Empty(src.Errors);

        System.Collections.IEnumerator Download()
        {
            for (int attempt = 0; attempt < 3 && bundle is null; attempt++)
            {
                using var req = Corvel.Engine.WebRequest.Get(server.UrlOf("demo/every.sorv3d").ToString()).Send();
                // Hands control back to the engine, which resumes the task once the request has
                // finished; only then are the status and data read.
                yield return req;
                results.Add(req.StatusCode);
                // Setting bundle ends both the retry loop here and the stepping loop outside. The
                // data is used before the request is disposed at the end of the pass.
                if (!req.IsHttpError && !req.IsNetworkError) bundle = AssetBundle.LoadFromMemory(req.Data);
            }
        }
    }

    [Fact]
    public async Task TheCommandServesAFolderAndWritesItsPort()
    {
        var portFile = Path.Combine(src.Out, "port.txt");
        var main = typeof(ContentServer).Assembly.EntryPoint!;
        // The command keeps running while it serves, so it is started on another thread. The fault
        // argument has the form path=count, with no leading slash.
        var run = Task.Run(() => main.Invoke(null, [new[] { "content", "--root", server.Root, "--port-file", portFile, "--fail-first", "demo/shared.sorv3d=1" }]));
        // The file appears once the port is known; the wait is at most 200 times 25 ms, about 5
        // seconds.
        for (int i = 0; i < 200 && !File.Exists(portFile); i++) await Task.Delay(25);
        var port = int.Parse(File.ReadAllText(portFile));
        var url = new Uri($"http://127.0.0.1:{port}/demo/shared.sorv3d");
        Assert.Equal(HttpStatusCode.InternalServerError, (await this.http.GetAsync(url)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await this.http.GetAsync(url)).StatusCode);
        // Answering requests does not end the command; it is still serving.
        Assert.False(run.IsCompleted);
    }
}

/// <summary>
/// Has no behaviour of its own; it exists so that StartTask can be called on a component.
/// </summary>
public sealed class DownloadHost : Behaviour
{
}
