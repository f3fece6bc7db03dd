using System.Diagnostics;
using System.Text;
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

/// <summary>A test that mounts a file system: skipped unless the tests run as root (./test does on CI).</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!Environment.IsPrivilegedProcess) Skip = "needs root to mount a tiny tmpfs";
    }
}

/// <summary>The cache over a file system that fills up: no index line ever names a file that is not whole on disk.</summary>
[Collection(ResourceStatics.Name)]
public sealed class CacheFullDiskTests : IDisposable
{
    private readonly CacheFixture fx = new();
    private readonly bool mounted;

    public CacheFullDiskTests()
    {
        // A tiny tmpfs under the cache folder: real "no space" failures from the kernel, no seam in the writer.
        mounted = Environment.IsPrivilegedProcess && Run("mount", "-t tmpfs -o size=96k tmpfs " + fx.CacheFolder) == 0;
    }

    public void Dispose()
    {
        if (mounted) Run("umount", fx.CacheFolder);
        fx.Dispose();
    }

    private static int Run(string file, string args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }

    private static (byte[] Bytes, string Digest) Content(int seed, int size)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return (bytes, Digests.HalfDigest(bytes));
    }

    /// <summary>
    /// The records a start would read (whole lines only, the last line of a name wins) whose file is missing or does not
    /// hold the bytes of its digest.
    /// </summary>
    private List<string> DanglingLines()
    {
        var bad = new List<string>();
        if (!File.Exists(fx.IndexPath)) return bad;
        string text = File.ReadAllText(fx.IndexPath, Encoding.UTF8);
        var last = new Dictionary<string, string>();
        foreach (string line in text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = line.Split('|');
            if (parts.Length == 2 && HashedNames.IsRelatePath(parts[0]) && HashedNames.IsHex16(parts[1])) last[parts[0]] = parts[1];
        }
        foreach (var (name, digest) in last)
        {
            string path = fx.PathOf(name, digest);
            if (!File.Exists(path) || !Digests.HalfDigestEquals(File.ReadAllBytes(path), digest)) bad.Add(name + "|" + digest);
        }
        return bad;
    }

    [RootFact]
    public void Writes_over_a_filling_disk_leave_no_index_line_without_its_whole_file_and_a_start_on_the_full_disk_drops_lost_files()
    {
        Assert.True(mounted, "this test needs to mount a tiny tmpfs (run as root)");
        DownloadCacheManager m = fx.Start();
        var names = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            string name = Digests.HalfDigestOfText("full" + (i % 13));
            names.Add(name);
            var (bytes, digest) = Content(i, 3000 + (i * 97));
            string path = fx.PathOf(name, digest);
            if (i % 2 == 0) m.VerifyAndSaveFile(bytes, path, name, digest, flush: i % 3 == 0);
            else m.VerifyAndDelaySaveFile(bytes, path, name, digest);
            if (i % 7 == 6) m.OnEnterScene(NoticeCommand.EnterOutDoor);
        }
        m.OnEnterScene(NoticeCommand.EnterOutDoor);
        fx.WaitUntil(m, () => m.PendingCount == 0 && m.WriterParked);
        m.DeleteOldFiles();
        m.Destroy();
        Assert.Contains(fx.Logs, l => l.Contains("No space", StringComparison.OrdinalIgnoreCase) || l.Contains("缓存索引写入失败", StringComparison.Ordinal));
        Assert.Empty(DanglingLines());

        // One cached file is lost, and the disk is full to the last byte: the index cannot be rewritten at start.
        string[] kept = Directory.GetFiles(fx.CacheFolder, "*.sorv3d");
        Assert.NotEmpty(kept);
        File.Delete(kept[0]);
        using (var filler = new FileStream(fx.CacheFolder + "filler", FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var block = new byte[512];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException)
            {
            }
        }

        DownloadCacheManager again = fx.Start();
        try
        {
            string lost = Path.GetFileNameWithoutExtension(kept[0]);
            int cut = lost.LastIndexOf('_');
            Assert.False(again.HaveCacheFile(lost[..cut], lost[(cut + 1)..], ""), "a record whose file is gone stays in memory");
            foreach (string name in names.Distinct())
            {
                foreach (string file in Directory.GetFiles(fx.CacheFolder, name + "_*.sorv3d"))
                {
                    string digest = Path.GetFileNameWithoutExtension(file)[(name.Length + 1)..];
                    if (again.HaveCacheFile(name, digest, "")) Assert.True(Digests.HalfDigestEquals(File.ReadAllBytes(file), digest));
                }
            }
            // The index on disk could not be rewritten: every line of it the memory still holds names a whole file.
            Assert.Contains(fx.Logs, l => l.Contains("缓存索引无法写入", StringComparison.Ordinal));
            foreach (string line in File.ReadAllText(fx.IndexPath, Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = line.Split('|');
                if (parts.Length == 2 && again.HaveCacheFile(parts[0], parts[1], "")) Assert.True(File.Exists(fx.PathOf(parts[0], parts[1])), line);
            }
        }
        finally
        {
            again.Destroy();
        }
    }
}
