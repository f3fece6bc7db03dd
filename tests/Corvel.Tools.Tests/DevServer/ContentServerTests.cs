using System.Net;
using System.Net.Sockets;
using Corvel.ContentBuilder;
using Corvel.DevServer;
using Corvel.Engine;

namespace Corvel.Tools.Tests.DevServer;

[Collection(ToolsTestCollection.Name)]
public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly SourceTree _src = new();
    private ContentServer _server = null!;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public async Task InitializeAsync()
    {
        var built = ContentBuild.Build(_src.Root, _src.Out);
        _server = await ContentServer.StartAsync(built.ServerFolder);
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        _src.Dispose();
    }

    private Task<HttpResponseMessage> Get(string path) => _http.GetAsync(_server.UrlOf(path));

    [Fact]
    public async Task ServesTheFolderOnLoopbackOnly()
    {
        Assert.Equal("127.0.0.1", _server.BaseAddress.Host);
        Assert.NotEqual(0, _server.Port);
        var bytes = await _http.GetByteArrayAsync(_server.UrlOf("demo/every.sorv3d"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_server.Root, "demo", "every.sorv3d")), bytes);

        // Nothing listens on the machine's other addresses at that port.
        foreach (var addr in (await Dns.GetHostAddressesAsync(Dns.GetHostName())).Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a)))
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await Assert.ThrowsAnyAsync<SocketException>(() => s.ConnectAsync(addr, _server.Port));
        }
    }

    [Theory]
    [InlineData("demo/none.sorv3d")]
    [InlineData("demo/")]
    [InlineData("..%2f..%2fetc%2fpasswd")]
    [InlineData("demo/..%2F..%2Fcontent.json")]
    [InlineData("%2e%2e/%2e%2e/etc/passwd")]
    public async Task MissingOrEscapingPathsAre404(string path)
    {
        using var r = await _http.GetAsync(new Uri(_server.BaseAddress + path));
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
    }

    [Fact]
    public async Task AGivenPortIsUsed()
    {
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        await using var s = await ContentServer.StartAsync(_server.Root, port);
        Assert.Equal(port, s.Port);
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(s.UrlOf("demo/shared.sorv3d"))).StatusCode);
    }

    [Fact]
    public async Task FailsTheFirstRequestsOfAPathThenServesIt()
    {
        _server.Faults.FailFirst("/demo/every.sorv3d", 2, 503);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Get("demo/every.sorv3d")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Get("demo/shared.sorv3d")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Get("demo/every.sorv3d")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Get("demo/every.sorv3d")).StatusCode);
        Assert.Equal(3, _server.Hits("/demo/every.sorv3d"));
    }

    [Fact]
    public async Task DelaysAnswers()
    {
        _server.Faults.Delay(TimeSpan.FromSeconds(10), "/demo/");
        using var quick = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => quick.GetAsync(_server.UrlOf("demo/shared.sorv3d")));
        _server.Faults.Clear();
        Assert.Equal(HttpStatusCode.OK, (await quick.GetAsync(_server.UrlOf("demo/shared.sorv3d"))).StatusCode);
    }

    [Fact]
    public async Task ACutResponseFailsTheDownloadUntilCleared()
    {
        _server.Faults.CutShort("/demo/every.sorv3d", 100);
        for (int i = 0; i < 3; i++)
            await Assert.ThrowsAnyAsync<Exception>(() => _http.GetByteArrayAsync(_server.UrlOf("demo/every.sorv3d")));
        // Other paths are whole.
        Assert.NotNull(AssetBundle.LoadFromMemory(await _http.GetByteArrayAsync(_server.UrlOf("demo/shared.sorv3d"))));
        _server.Faults.Clear();
        Assert.NotNull(AssetBundle.LoadFromMemory(await _http.GetByteArrayAsync(_server.UrlOf("demo/every.sorv3d"))));
        Assert.Empty(_src.Errors);
    }

    /// <summary>The loaders' way: up to three attempts, the first failing, then the bundle opens from the bytes.</summary>
    [Fact]
    public async Task ABundleDownloadRecoversFromAnInjectedFailure()
    {
        _server.Faults.FailFirst("/demo/every.sorv3d", 1);
        byte[]? bytes = null;
        int attempts = 0;
        while (bytes is null && attempts < 3)
        {
            attempts++;
            using var r = await Get("demo/every.sorv3d");
            if (r.IsSuccessStatusCode) bytes = await r.Content.ReadAsByteArrayAsync();
        }
        Assert.Equal(2, attempts);
        var bundle = AssetBundle.LoadFromMemory(bytes!)!;
        Assert.Equal("panel", bundle.GetAllAssetNames()[0]);
        Assert.Equal(8, bundle.LoadAsset<Texture>("sheet")!.Width);
        Assert.Empty(_src.Errors);
    }

    /// <summary>The same through the engine: a task's web request fails once, the retry succeeds, the bytes open.</summary>
    [Fact]
    public void AnEngineTaskDownloadsABundleAfterAnInjectedFailure()
    {
        _server.Faults.FailFirst("/demo/every.sorv3d", 1);
        var host = new SceneObject("loader").AddComponent<DownloadHost>();
        var results = new List<int>();
        AssetBundle? bundle = null;
        host.StartTask(Download());
        for (int i = 0; i < 2000 && bundle is null && results.Count < 3; i++)
        {
            _src.Runtime.Step();
            Thread.Sleep(2);
        }
        Assert.Equal([500, 200], results);
        Assert.NotNull(bundle);
        Assert.IsType<Template>(bundle.LoadAllAssets()[0]);
        Assert.Empty(_src.Errors);

        System.Collections.IEnumerator Download()
        {
            for (int attempt = 0; attempt < 3 && bundle is null; attempt++)
            {
                using var req = Corvel.Engine.WebRequest.Get(_server.UrlOf("demo/every.sorv3d").ToString()).Send();
                yield return req;
                results.Add(req.StatusCode);
                if (!req.IsHttpError && !req.IsNetworkError) bundle = AssetBundle.LoadFromMemory(req.Data);
            }
        }
    }

    [Fact]
    public async Task TheCommandServesAFolderAndWritesItsPort()
    {
        var portFile = Path.Combine(_src.Out, "port.txt");
        var main = typeof(ContentServer).Assembly.EntryPoint!;
        var run = Task.Run(() => main.Invoke(null, [new[] { "content", "--root", _server.Root, "--port-file", portFile, "--fail-first", "demo/shared.sorv3d=1" }]));
        for (int i = 0; i < 200 && !File.Exists(portFile); i++) await Task.Delay(25);
        var port = int.Parse(File.ReadAllText(portFile));
        var url = new Uri($"http://127.0.0.1:{port}/demo/shared.sorv3d");
        Assert.Equal(HttpStatusCode.InternalServerError, (await _http.GetAsync(url)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(url)).StatusCode);
        Assert.False(run.IsCompleted);
    }
}

public sealed class DownloadHost : Behaviour
{
}
