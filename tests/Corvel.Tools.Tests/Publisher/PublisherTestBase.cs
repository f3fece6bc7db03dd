using System.Diagnostics;
using Corvel.DevServer;
using Corvel.InfoCollect;
using Corvel.Shared;

namespace Corvel.Tools.Tests.Publisher;

/// <summary>A headless client runtime on a manual clock against a fresh loopback publisher backend.</summary>
[Collection(PublisherCollection.Name)]
public abstract class PublisherTestBase : IAsyncLifetime
{
    protected static readonly KeySettings Keys =
        new("pubmix", "publisher-test-salt-21", "pubaeskeytext16b", "pubprefix14chr", new byte[16]);

    private KeySettings previousKeys = KeySettings.Current;

    protected PublisherBackend Backend { get; private set; } = null!;

    protected EngineRuntime Runtime { get; private set; } = null!;

    protected List<(string Message, LogType Type)> Logged { get; } = new();

    public async Task InitializeAsync()
    {
        previousKeys = KeySettings.Current;
        ClientStatics.Reset();
        Runtime = EngineRuntime.CreateHeadless();
        // One keys file, read by the client at start and by the backend.
        Directory.CreateDirectory(Runtime.Folders.StreamingAssets);
        string keysFile = Path.Combine(Runtime.Folders.StreamingAssets, KeySettings.FileName);
        File.WriteAllText(keysFile, "{\"mixKey\":\"" + Keys.MixKey + "\",\"signingSalt\":\"" + Keys.SigningSalt
            + "\",\"aesKey\":\"" + Keys.AesKeyText + "\",\"aesKeyPrefix\":\"" + Keys.AesKeyPrefix
            + "\",\"aesIV\":\"" + Convert.ToHexString(Keys.IV) + "\"}");
        Assert.True(KeySettings.TryLoad(keysFile, out KeySettings? fromFile, out string error), error);
        KeySettings.Current = fromFile!;
        Backend = await PublisherBackend.StartAsync(fromFile!);
        Runtime.Log.EchoToConsole = false;
        Runtime.Log.MessageReceived += (m, _, t) => { lock (Logged) Logged.Add((m, t)); };
        SettingsStore.Current.DeleteAll();
        PathManager.ReportPathOverride = Backend.Root + "/report";
        PathManager.PHPPortOverride = Backend.Root;
        NativeInterfaceHelp.MakeHost = () => new DesktopHost();
        Config.IsDebug = true;
        // Start-up makes the main object before the first report: the requests run as its tasks.
        MainUpdate.Create();
    }

    public async Task DisposeAsync()
    {
        ClientStatics.Reset();
        PathManager.ReportPathOverride = null;
        PathManager.PHPPortOverride = null;
        Runtime.Dispose();
        KeySettings.Current = previousKeys;
        await Backend.DisposeAsync();
    }

    /// <summary>Steps frames (1/60 s on the manual clock) until <paramref name="done"/>, at most 15 s of wall time.</summary>
    protected void RunUntil(Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException("the condition did not come true");
            Thread.Sleep(2);
            Runtime.Step();
        }
    }

    /// <summary>Steps frames until the backend has the <paramref name="count"/>-th request of the method.</summary>
    protected PublisherForm WaitFor(string method, int count = 1)
    {
        PublisherForm? found = null;
        RunUntil(() => (found = Find(method, count)) != null);
        return found!;
    }

    protected PublisherForm? Find(string method, int count = 1)
    {
        int seen = 0;
        foreach (var f in Backend.Received)
            if (f.Method == method && ++seen == count) return f;
        return null;
    }

    protected int Count(string method) => Backend.Received.Count(f => f.Method == method);

    protected bool LoggedLine(Func<string, bool> match)
    {
        lock (Logged) return Logged.Any(l => match(l.Message));
    }
}
