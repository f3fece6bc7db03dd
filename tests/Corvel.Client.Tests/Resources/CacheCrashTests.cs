using System.Diagnostics;
using System.Text;
using Corvel.Core;
using Corvel.Fuzz;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

/// <summary>
/// A child process writes through the download cache and is killed (SIGKILL) at random moments; the next start
/// must find an index that names only whole, verified files, and no file it does not name.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class CacheCrashTests : IDisposable
{
    const int Rounds = 50;
    readonly CacheFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Fifty_kills_of_the_cache_writer_leave_no_orphan_and_no_index_line_naming_a_missing_or_bad_file()
    {
        var rng = new Random(50);
        string child = typeof(CacheWriterChild).Assembly.Location;
        int killedWhileWriting = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { "exec", child, "cache-writer", fx.CacheFolder, round.ToString() },
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using Process p = Process.Start(start)!;
            try
            {
                string? line = p.StandardOutput.ReadLine();
                Assert.Equal(CacheWriterChild.Ready, line);
                Thread.Sleep(rng.Next(0, 120));
                if (!p.HasExited) killedWhileWriting++;
            }
            finally
            {
                p.Kill();
                p.WaitForExit();
            }
            AssertIndexNamesOnlyWholeFiles(round);
        }
        Assert.True(killedWhileWriting > Rounds / 2, "the child ended by itself");

        // The next start sweeps what the last kill left: no temporary file, no cache file the index does not name.
        DownloadCacheManager cache = fx.Start();
        cache.Destroy();
        var records = AssertIndexNamesOnlyWholeFiles(Rounds);
        Assert.Empty(Directory.EnumerateFiles(fx.CacheFolder, "*" + DownloadCacheManager.TempSuffix, SearchOption.AllDirectories));
        foreach (string file in Directory.EnumerateFiles(fx.CacheFolder, "*.sorv3d"))
        {
            string stem = Path.GetFileNameWithoutExtension(file);
            Assert.True(records.TryGetValue(stem[..16], out string? digest) && digest == stem[17..], "orphan " + stem);
        }
        Assert.NotEmpty(records);
    }

    // Reads the index as the next start will (complete lines, the last line of a name counts) and checks each file.
    Dictionary<string, string> AssertIndexNamesOnlyWholeFiles(int round)
    {
        var records = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(fx.IndexPath)) return records;
        string text = File.ReadAllText(fx.IndexPath, Encoding.UTF8);
        text = text[..(text.LastIndexOf('\n') + 1)];
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = line.Split('|');
            if (parts.Length == 2 && HashedNames.IsHex16(parts[0]) && HashedNames.IsHex16(parts[1])) records[parts[0]] = parts[1];
        }
        foreach (var (name, digest) in records)
        {
            string path = fx.PathOf(name, digest);
            Assert.True(File.Exists(path), $"round {round}: the index names {name}_{digest}, which is missing");
            Assert.Equal(digest, Digests.HalfDigest(File.ReadAllBytes(path)));
        }
        return records;
    }
}
