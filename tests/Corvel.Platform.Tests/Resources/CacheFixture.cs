/*
 * Gives a cache test its own folder, a headless engine and a clock that moves only when the test
 * sets Now. Create makes a manager over the folder, Start also runs Init, and WaitUntil steps
 * engine and manager until the writer has caught up. Managers are not tracked here, so a test
 * destroys its own before Dispose deletes the folder.
 */
using System.Text;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

/// <summary>A cache over a fresh temporary folder with a hand-stepped clock; collects the log lines.</summary>
public sealed class CacheFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "corvel-cache-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> Logs = new();
    public float Now;
    public readonly EngineRuntime Runtime = EngineRuntime.CreateHeadless();
    private readonly LogHandler handler;

    public CacheFixture()
    {
        Directory.CreateDirectory(CacheFolder);
        Directory.CreateDirectory(StreamingFolder);
        // The lock lets lines arrive from another thread, and the field keeps the delegate so that
        // Dispose removes the same one.
        handler = (text, _, _) => { lock (Logs) Logs.Add(text); };
        EngineLog.MessageReceived += handler;
        Config.IsDebug = true;
    }

    /// <summary>
    /// Ends in a separator because IndexPath and PathOf append names by plain concatenation.
    /// </summary>
    public string CacheFolder => Path.Combine(Root, "res") + Path.DirectorySeparatorChar;

    public string StreamingFolder => Path.Combine(Root, "StreamingAssets");

    public string IndexPath => CacheFolder + DownloadCacheManager.IndexFileName;

    public DownloadCacheManager Create()
    {
        // The lambda reads Now at each call, so changing it moves the clock of a manager already
        // made.
        var m = new DownloadCacheManager(CacheFolder, StreamingFolder, () => Now);
        return m;
    }

    public DownloadCacheManager Start()
    {
        DownloadCacheManager m = Create();
        m.Init();
        return m;
    }

    /// <summary>A file's bytes with its name hash and content digest.</summary>
    public static (byte[] Bytes, string Name, string Digest) File(int i, int size = 64)
    {
        // The number seeds the bytes and forms the name, so the same arguments repeat a file,
        // while another size gives a new digest under the same name.
        byte[] bytes = new byte[size];
        new Random(i).NextBytes(bytes);
        string name = Digests.HalfDigestOfText("file" + i);
        return (bytes, name, Digests.HalfDigest(bytes));
    }

    public string PathOf(string name, string digest) => CacheFolder + name + "_" + digest + ".sorv3d";

    /// <summary>Runs frames (the writer's reports arrive in them) until <paramref name="done"/>.</summary>
    public void WaitUntil(DownloadCacheManager m, Func<bool> done, int timeoutMs = 20000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > timeoutMs) throw new TimeoutException("the cache writer did not finish");
            Thread.Sleep(2);
            Runtime.Step();
            m.Update();
        }
        // One more round delivers reports still queued when the condition came true.
        Runtime.Step();
        m.Update();
    }

    public string[] IndexLines() =>
        System.IO.File.ReadAllText(IndexPath, Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        EngineLog.MessageReceived -= handler;
        Runtime.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
