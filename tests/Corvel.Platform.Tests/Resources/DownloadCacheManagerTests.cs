/*
 * Exercises DownloadCacheManager against real files in a folder owned by CacheFixture, which also
 * supplies the clock, the captured log and the paths. Saves either happen at once or go into a
 * queue that a writer thread empties when Update, RunThread or OnEnterScene wakes it. Tests
 * therefore set fx.Now, call one of these and use WaitUntil before they look at counts or files.
 * Restarts are played by destroying one manager and starting another on the same folder, where the
 * index file carries the records over.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Resources;

[Collection(ResourceStatics.Name)]
public sealed class DownloadCacheManagerTests : IDisposable
{
    private const string A = "aaaaaaaaaaaaaaaa";
    private const string B = "bbbbbbbbbbbbbbbb";
    private const string Name = "0123456789abcdef";

    private readonly CacheFixture fx = new();
    private readonly List<DownloadCacheManager> started = new();

    public void Dispose()
    {
        // Managers stop before the fixture goes, since their writer threads work in its folder.
        // Some tests have already called Destroy on theirs, so a second call has to be harmless.
        foreach (DownloadCacheManager m in started) m.Destroy();
        fx.Dispose();
    }

    private DownloadCacheManager Start()
    {
        DownloadCacheManager m = fx.Start();
        started.Add(m);
        return m;
    }

    [Fact]
    public void The_index_keeps_the_last_digest_of_a_name_skips_bad_lines_and_is_rewritten_clean()
    {
        File.WriteAllText(fx.PathOf(Name, A), "old");
        File.WriteAllText(fx.PathOf(Name, B), "new");
        Directory.CreateDirectory(fx.CacheFolder + "game/ui");
        File.WriteAllText(fx.PathOf("game/ui/3333333333333333", A), "ui");
        // Of these ten lines three names survive. Name ends with digest B because the last line
        // for a name wins. The lines with no bar, with two bars, with a path that climbs out and
        // with a four-digit digest are dropped. An empty digest after the bar is valid.
        File.WriteAllText(fx.IndexPath, string.Join("\n",
            Name + "|" + A,
            Name + "|" + B,
            "no bar in this line",
            "",
            Name + "|" + B,
            "1111111111111111|2222222222222222|3333333333333333",
            "../../etc/passwd|" + A,
            "2222222222222222|0123",
            "game/ui/3333333333333333|" + A,
            "4444444444444444|") + "\n");

        DownloadCacheManager m = Start();

        Assert.True(m.HaveCacheFile(Name, B, ""));
        Assert.False(m.HaveCacheFile(Name, A, ""));
        Assert.True(m.HaveCacheFile("game/ui/3333333333333333", A, ""));
        // No file was written for this name, so the answer comes from the index record alone.
        Assert.True(m.HaveCacheFile("4444444444444444", "", ""));
        Assert.False(m.HaveCacheFile("1111111111111111", "2222222222222222", ""));
        Assert.False(m.HaveCacheFile("2222222222222222", "0123", ""));
        Assert.Equal(3, m.RecordCount);
        Assert.False(File.Exists(fx.PathOf(Name, A)), "the superseded file is deleted at start");

        // Start has already rewritten the index by now, with one line for each surviving name.
        string[] lines = fx.IndexLines();
        Assert.Equal(3, lines.Length);
        Assert.Contains(Name + "|" + B, lines);
        Assert.Contains("game/ui/3333333333333333|" + A, lines);
        Assert.Contains(fx.Logs, l => l.Contains("../../etc/passwd"));
    }

    [Fact]
    public void Records_written_in_one_run_are_found_by_the_next_and_a_restart_reloads_them()
    {
        DownloadCacheManager m = Start();
        var f1 = CacheFixture.File(1);
        var f2 = CacheFixture.File(2);
        // The immediate save is visible to the very next lookup, while the delayed one only has to
        // turn up after the scene entry has woken the writer.
        Assert.True(m.VerifyAndSaveFile(f1.Bytes, fx.PathOf(f1.Name, f1.Digest), f1.Name, f1.Digest, true));
        Assert.True(m.VerifyAndDelaySaveFile(f2.Bytes, fx.PathOf(f2.Name, f2.Digest), f2.Name, f2.Digest));
        Assert.True(m.HaveCacheFile(f1.Name, f1.Digest, ""));
        m.OnEnterScene(NoticeCommand.EnterOutDoor);
        fx.WaitUntil(m, () => m.HaveCacheFile(f2.Name, f2.Digest, ""));

        // Destroy then Init on the same instance: a new writer thread and the index read again.
        m.Destroy();
        m.Init();
        Assert.True(m.HaveCacheFile(f1.Name, f1.Digest, ""));
        Assert.True(m.HaveCacheFile(f2.Name, f2.Digest, ""));
        var f3 = CacheFixture.File(3);
        Assert.True(m.VerifyAndDelaySaveFile(f3.Bytes, fx.PathOf(f3.Name, f3.Digest), f3.Name, f3.Digest));
        m.RunThread(true);
        // The wait has to come before Destroy, because files still in the queue at that moment are
        // not sure to be written.
        fx.WaitUntil(m, () => m.HaveCacheFile(f3.Name, f3.Digest, ""));
        m.Destroy();

        DownloadCacheManager next = Start();
        Assert.Equal(3, next.RecordCount);
        Assert.Equal(3, fx.IndexLines().Length);
        Assert.Equal(f2.Bytes, File.ReadAllBytes(fx.PathOf(f2.Name, f2.Digest)));
    }

    [Fact]
    public void Verification_refuses_missing_or_wrong_bytes_and_a_name_is_queued_once()
    {
        DownloadCacheManager m = Start();
        var f = CacheFixture.File(7, 100);
        string path = fx.PathOf(f.Name, f.Digest);

        Assert.False(m.VerifyAndSaveFile(null, path, f.Name, f.Digest, false));
        // Digest A does not belong to these bytes, so both the immediate and the delayed save
        // refuse them before anything reaches the disk.
        Assert.False(m.VerifyAndSaveFile(f.Bytes, path, f.Name, A, false));
        Assert.False(m.VerifyAndDelaySaveFile(f.Bytes, path, f.Name, A));
        Assert.False(File.Exists(path));
        Assert.Contains(fx.Logs, l => l.Contains("资源字节为空"));

        // Queueing the same name again still returns true but adds nothing: one entry and its 100
        // bytes stay pending, not two entries and 200.
        Assert.True(m.VerifyAndDelaySaveFile(f.Bytes, path, f.Name, f.Digest));
        Assert.True(m.VerifyAndDelaySaveFile(f.Bytes, path, f.Name, f.Digest));
        Assert.Equal(1, m.PendingCount);
        Assert.Equal(100, m.PendingBytes);
    }

    [Fact]
    public void Cached_and_package_lookups_compare_digests_and_test_mode_accepts_any_package_digest()
    {
        DownloadCacheManager m = Start();
        m.SetInPackageFileInfoList([new FileInfoData_WebGL { RelatePath = Name, MD5 = A }]);
        // A null list leaves the earlier one in place, as the lookup for digest A on the next line
        // shows.
        m.SetInPackageFileInfoList(null);
        Assert.True(m.HaveInPackageFile(Name, A));
        Assert.False(m.HaveInPackageFile(Name, B));
        m.DeleteInPackageRecord(Name);
        Assert.False(m.HaveInPackageFile(Name, A));

        var f = CacheFixture.File(1);
        // A file can be recorded with an empty digest. Such a record matches only a lookup that
        // also passes an empty digest, not one that passes the real digest of the bytes.
        Assert.True(m.SaveFile(f.Bytes, fx.CacheFolder + f.Name + ".sorv3d", f.Name, ""));
        Assert.True(m.HaveCacheFile(f.Name, "", ""));
        Assert.False(m.HaveCacheFile(f.Name, f.Digest, ""));
        m.DeleteCacheRecord(f.Name);
        Assert.False(m.HaveCacheFile(f.Name, "", ""));

        // The marker file has to be in the streaming folder before Init. With it, a listed name is
        // accepted under any digest: the list says A and the lookup for B succeeds.
        File.WriteAllText(Path.Combine(fx.StreamingFolder, DownloadCacheManager.InPackageTestMarker), "");
        DownloadCacheManager test = fx.Create();
        started.Add(test);
        test.SetInPackageFileInfoList([new FileInfoData_WebGL { RelatePath = Name, MD5 = A }]);
        test.Init();
        Assert.True(test.HaveInPackageFile(Name, B));
    }

    [Fact]
    public void A_verified_save_replaces_a_bad_file_and_paths_outside_the_cache_are_refused()
    {
        DownloadCacheManager m = Start();
        var f = CacheFixture.File(4);
        string path = fx.PathOf(f.Name, f.Digest);
        // Wrong content already sits under the right file name, so the save must overwrite it and
        // not take the existing file as done.
        File.WriteAllText(path, "truncated");

        Assert.True(m.VerifyAndSaveFile(f.Bytes, path, f.Name, f.Digest, true));
        Assert.Equal(f.Bytes, File.ReadAllBytes(path));

        // Bytes and digest are correct in both calls below, so only the target path can cause the
        // refusal, once as a plain outside path and once through "..".
        string outside = Path.Combine(fx.Root, "outside.sorv3d");
        Assert.False(m.VerifyAndSaveFile(f.Bytes, outside, f.Name, f.Digest, true));
        Assert.False(m.VerifyAndSaveFile(f.Bytes, fx.CacheFolder + "../escape.sorv3d", f.Name, f.Digest, true));
        Assert.False(File.Exists(outside));
        // A line break or a bar in a name would break the "name|digest" line format of the index,
        // so the save is refused.
        Assert.False(m.SaveFile(f.Bytes, path, "bad\nname|x", f.Digest));
    }

    [Fact]
    public void A_newer_digest_supersedes_the_old_file_which_goes_at_the_next_scene_entry()
    {
        DownloadCacheManager m = Start();
        var f = CacheFixture.File(5);
        string oldPath = fx.PathOf(f.Name, A);
        // SaveFile does not compare the bytes with the digest, which lets the test plant three
        // arbitrary bytes as the older version.
        Assert.True(m.SaveFile([1, 2, 3], oldPath, f.Name, A));
        Assert.True(m.VerifyAndSaveFile(f.Bytes, fx.PathOf(f.Name, f.Digest), f.Name, f.Digest, false));
        Assert.True(File.Exists(oldPath));
        // The superseded file stays on disk until this call and is gone when it returns, so no
        // wait is needed.
        m.OnEnterScene(NoticeCommand.EnterOutDoor);
        Assert.False(File.Exists(oldPath));
        Assert.True(File.Exists(fx.PathOf(f.Name, f.Digest)));
    }

    /// <summary>
    /// One batch takes at most ten files: 9 queued leave 0, and 25 queued leave 15 with 10 records
    /// in the index.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(25, 15)]
    public void A_batch_wake_writes_everything_below_ten_and_ten_otherwise(int queued, int left)
    {
        DownloadCacheManager m = Start();
        for (int i = 0; i < queued; i++)
        {
            var f = CacheFixture.File(100 + i);
            Assert.True(m.VerifyAndDelaySaveFile(f.Bytes, fx.PathOf(f.Name, f.Digest), f.Name, f.Digest));
        }
        // One second short of the 300 s limit, Update must neither set the flag nor wake the
        // writer.
        fx.Now = 299f;
        m.Update();
        Assert.False(m.StayTooLong);
        Assert.Equal(queued, m.PendingCount);

        fx.Now = 300f;
        m.Update();
        Assert.True(m.StayTooLong);
        fx.WaitUntil(m, () => m.PendingCount == left && m.RecordCount == queued - left);
        // A parked writer proves that the batch has ended at this count, and that the queue was
        // not just passing through 15 on its way to zero.
        fx.WaitUntil(m, () => m.WriterParked);
        Assert.Equal(left, m.PendingCount);
        Assert.Equal(queued - left, m.RecordCount);
    }

    /// <summary>
    /// Follows one queue through the clock: 30 files fall to 20 at 300 s, stay at 20 at 301 s and
    /// fall to 10 at 302 s. The scene entry then writes the rest and clears the flag, so 12 new
    /// files are still all waiting at 310 s.
    /// </summary>
    [Fact]
    public void After_300_s_batches_follow_every_2_s_until_a_scene_entry_clears_the_flag()
    {
        DownloadCacheManager m = Start();
        // The two calls use separate number ranges, from 1000 and from 2000, because a name that
        // is already queued would not be counted again.
        void Queue(int count, int first)
        {
            for (int i = 0; i < count; i++)
            {
                var f = CacheFixture.File(first + i);
                m.VerifyAndDelaySaveFile(f.Bytes, fx.PathOf(f.Name, f.Digest), f.Name, f.Digest);
            }
        }

        Queue(30, 1000);
        fx.Now = 300f;
        m.Update();
        fx.WaitUntil(m, () => m.PendingCount == 20);
        fx.Now = 301f;
        m.Update();
        // Not a batch time: the writer stays parked and the queue as it was.
        fx.WaitUntil(m, () => m.WriterParked);
        Assert.Equal(20, m.PendingCount);
        fx.Now = 302f;
        m.Update();
        fx.WaitUntil(m, () => m.PendingCount == 10);

        m.OnEnterScene(NoticeCommand.EnterOutDoor);
        Assert.False(m.StayTooLong);
        // Parked too: a full write still draining would take the next files as well.
        fx.WaitUntil(m, () => m.PendingCount == 0 && m.WriterParked);

        Queue(12, 2000);
        fx.Now = 310f;
        m.Update();
        fx.WaitUntil(m, () => m.WriterParked);
        Assert.Equal(12, m.PendingCount);
    }

    /// <summary>
    /// The limit is 10 * 1024 * 1024 = 10485760 bytes and is inclusive: exactly that many pending
    /// bytes start a write, one byte fewer does not.
    /// </summary>
    [Theory]
    [InlineData(10485760, true)]
    [InlineData(10485759, false)]
    public void Pending_bytes_of_10_MiB_wake_a_full_write_at_the_next_check(int size, bool written)
    {
        DownloadCacheManager m = Start();
        var f = CacheFixture.File(9, size);
        Assert.True(m.VerifyAndDelaySaveFile(f.Bytes, fx.PathOf(f.Name, f.Digest), f.Name, f.Digest));
        // Half a second in, the size is not acted on yet even when the limit is reached. The write
        // starts with the Update at 1 s.
        fx.Now = 0.5f;
        m.Update();
        fx.WaitUntil(m, () => m.WriterParked);
        Assert.Equal(1, m.PendingCount);
        fx.Now = 1f;
        m.Update();
        if (written)
        {
            fx.WaitUntil(m, () => m.HaveCacheFile(f.Name, f.Digest, ""));
            Assert.Equal(0, m.PendingBytes);
        }
        else
        {
            fx.WaitUntil(m, () => m.WriterParked);
            Assert.Equal(1, m.PendingCount);
        }
    }

    /// <summary>
    /// Keeps queueing while the writer is woken after each 40th file and the manager is stopped and
    /// restarted once on the way. Afterwards the files on disk and the index have to agree in both
    /// directions.
    /// </summary>
    [Fact]
    public void Stress_delayed_saves_with_a_destroy_in_the_middle_leave_every_file_once_in_the_index()
    {
        DownloadCacheManager m = Start();
        var files = new List<(byte[] Bytes, string Name, string Digest)>();
        for (int i = 0; i < 400; i++) files.Add(CacheFixture.File(5000 + i, 256 + i));

        for (int i = 0; i < files.Count; i++)
        {
            var f = files[i];
            m.VerifyAndDelaySaveFile(f.Bytes, fx.PathOf(f.Name, f.Digest), f.Name, f.Digest);
            if (i % 40 == 39) m.RunThread(true);
            if (i == 250)
            {
                // Mid-stream: the writer is stopped while it works through the queue.
                m.RunThread(true);
                // Gives the writer a moment to get into the queue, so that Destroy is likely to
                // meet it at work. The checks below hold however far it got.
                Thread.Sleep(1);
                m.Destroy();
                m.Init();
            }
            m.Update();
        }
        m.OnEnterScene(NoticeCommand.EnterOutDoor);
        fx.WaitUntil(m, () => m.PendingCount == 0);
        m.Destroy();

        DownloadCacheManager next = Start();
        string[] lines = fx.IndexLines();
        Assert.Equal(lines.Length, lines.Distinct().Count());
        // ToDictionary throws on a repeated key, so this line also fails the test if a name is
        // listed twice with different digests.
        var indexed = lines.Select(l => l.Split('|')).ToDictionary(p => p[0], p => p[1]);
        string[] onDisk = Directory.GetFiles(fx.CacheFolder, "*.sorv3d");
        Assert.Empty(Directory.GetFiles(fx.CacheFolder, "*" + DownloadCacheManager.TempSuffix));
        foreach (string path in onDisk)
        {
            string file = Path.GetFileNameWithoutExtension(path);
            // A cache file name is 16 characters of name, one separator and then the digest, hence
            // the cut at 16 and the restart at 17.
            string name = file[..16], digest = file[17..];
            Assert.True(indexed.TryGetValue(name, out string? d) && d == digest, file + " is on disk but not in the index");
            Assert.Equal(digest, Corvel.Shared.Digests.HalfDigest(File.ReadAllBytes(path)));
        }
        foreach ((string name, string digest) in indexed)
            Assert.True(File.Exists(fx.PathOf(name, digest)), name + " is indexed but not on disk");
        // The restart comes after file 250, so files 251 to 399 are queued later: 149 files. Those
        // from before the restart may be missing, which is why this is a lower bound and not 400.
        Assert.True(onDisk.Length >= 149, "files queued after the restart are all written");
        Assert.Equal(onDisk.Length, next.RecordCount);
    }

    [Fact]
    public void A_write_cut_short_leaves_no_file_that_passes_as_cached()
    {
        DownloadCacheManager m = Start();
        var f = CacheFixture.File(11, 4096);
        string path = fx.PathOf(f.Name, f.Digest);

        // The process "dies" between the temporary write and the move into place.
        m.AfterTempWrite = temp =>
        {
            // Cuts the temporary file from 4096 to 100 bytes. The exception that follows stops the
            // save before the move, so the final path never receives the partial content.
            using (var fs = new FileStream(temp, FileMode.Open)) fs.SetLength(100);
            throw new ThreadInterruptedException("killed");
        };
        Assert.Throws<ThreadInterruptedException>(() => m.VerifyAndSaveFile(f.Bytes, path, f.Name, f.Digest, true));
        Assert.False(File.Exists(path));
        // The leftover temporary file is expected here; it is the next Start that must remove it.
        Assert.NotEmpty(Directory.GetFiles(fx.CacheFolder, "*" + DownloadCacheManager.TempSuffix));
        m.Destroy();

        // A line cut short by the same death.
        File.AppendAllText(fx.IndexPath, f.Name + "|" + f.Digest[..5]);

        DownloadCacheManager next = Start();
        // Neither the full digest nor its five-character stub may count as cached: the save was
        // never recorded, and the cut index line is dropped because its digest is too short.
        Assert.False(next.HaveCacheFile(f.Name, f.Digest, path));
        Assert.False(next.HaveCacheFile(f.Name, f.Digest[..5], path));
        Assert.Empty(Directory.GetFiles(fx.CacheFolder, "*" + DownloadCacheManager.TempSuffix));
        Assert.Empty(fx.IndexLines());
    }

    [Fact]
    public void An_unreadable_index_is_logged_and_the_cache_starts_empty()
    {
        File.WriteAllText(fx.IndexPath, Name + "|" + A + "\n");
        // FileShare.None keeps the index from being opened again for as long as this block runs,
        // which makes reading it fail.
        using (new FileStream(fx.IndexPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            DownloadCacheManager m = Start();
            Assert.Equal(0, m.RecordCount);
            Assert.Contains(fx.Logs, l => l.Contains("缓存索引无法读取"));
            var f = CacheFixture.File(1);
            // The save still succeeds while the index stays locked, so a record that cannot be
            // written must not fail the file itself.
            Assert.True(m.VerifyAndSaveFile(f.Bytes, fx.PathOf(f.Name, f.Digest), f.Name, f.Digest, true));
            // Destroy runs before the lock is released, so it too has to cope with an index it
            // cannot open.
            m.Destroy();
        }
    }

    [Fact]
    public void Lookups_before_Init_answer_false_and_writes_record_nothing()
    {
        // Create leaves out Init, so there is no loaded index. The calls below must neither throw
        // nor create the index file.
        DownloadCacheManager m = fx.Create();
        Assert.False(m.HaveCacheFile(Name, A, ""));
        m.WriteRecord(Name, A, true);
        m.Update();
        m.RunThread(true);
        Assert.False(File.Exists(fx.IndexPath));
    }
}
