using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Fuzz;

/// <summary>
/// A process that writes through the download cache without end, both ways (now and through the writer thread),
/// replacing files with new versions so that old ones are deleted; it is meant to be killed at any moment.
/// </summary>
public static class CacheWriterChild
{
    public const string Ready = "ready";
    public const int Names = 24;

    public static int Run(string cacheFolder, int seed)
    {
        using EngineRuntime runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        Config.IsDebug = false;
        float now = 0;
        string streaming = Path.Combine(cacheFolder, "..", "StreamingAssets");
        var cache = new DownloadCacheManager(cacheFolder, streaming, () => now);
        cache.Init();
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();
        var rng = new Random(seed);
        string folder = cache.CacheFolder;
        while (true)
        {
            string name = NameOf(rng.Next(Names));
            var bytes = new byte[rng.Next(1, 48 * 1024)];
            rng.NextBytes(bytes);
            string digest = Digests.HalfDigest(bytes);
            string path = folder + name + "_" + digest + PathManager.bundleExtName;
            switch (rng.Next(4))
            {
                case 0:
                case 1:
                    cache.VerifyAndSaveFile(bytes, path, name, digest, rng.Next(2) == 0);
                    break;
                case 2:
                    cache.VerifyAndDelaySaveFile(bytes, path, name, digest);
                    cache.RunThread(rng.Next(2) == 0);
                    break;
                default:
                    cache.OnEnterScene(NoticeCommand.EnterOutDoor);
                    break;
            }
            now += 0.5f;
            runtime.Step();
            cache.Update();
        }
    }

    public static string NameOf(int i) => Digests.HalfDigestOfText("crash" + i);
}
