using System.Collections.Concurrent;
using System.Text;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>
/// The verified download cache: a file is kept only when the half digest of its bytes equals the listed digest,
/// under its hashed name in the cache folder, with one line in the index "CacheFileInfo".
/// Files needed at once are written on the calling (main) thread; pre-downloaded files go to a writer thread that
/// writes them in batches. Every file is written to a temporary file and moved into place, and its index line is
/// written only after the move, so a write cut short never leaves a file under a name that passes as cached.
/// The writer thread reports what it wrote through the engine's main-thread queue, drained once a frame;
/// only the main thread changes the index in memory.
/// </summary>
[Manager]
public sealed partial class DownloadCacheManager
{
    public const string IndexFileName = "CacheFileInfo";
    public const string InPackageTestMarker = "inpackagetest";

    /// <summary>Suffix of temporary files; leftovers of an ended process are removed by <see cref="Init"/>.</summary>
    public const string TempSuffix = ".part";

    private const float m_writeRecordCheckTime = 300f;
    private const float m_writeRecordTime = 2f;
    private const int m_writeRecordNumPerTime = 10;
    private const int m_MaxByteNum = 10485760;
    private const int MaxLoggedLine = 80;


    private readonly Dictionary<string, string> m_InPackageMD5NameAndFileInfoMD5Dict = new(10, StringComparer.Ordinal);
    private ConcurrentDictionary<string, string> m_MD5NameAndFileInfoMD5Dict = new(StringComparer.Ordinal);
    private StreamWriter? m_RecordWriter;
    private readonly object m_RecordWriterLock = new();
    private readonly StringBuilder m_StringBuilder = new(128);
    private readonly object m_StringBuilderLock = new();
    private readonly ConcurrentDictionary<string, string> m_ExistDic = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<DownloadCacheFileInfo> m_WriteFileInfoQueue = new();
    private readonly ConcurrentQueue<DownloadCacheFileInfo> m_WriteFileInfoPool = new();
    private readonly ConcurrentQueue<string> m_DeleteQueue = new();
    private MainThreadQueue? mainThread;
    private int generation;
    private bool m_WriteRecordFlag = true;
    private bool m_EnterSceneHandleFlag = true;
    private bool m_EnableDeleteOldFiles = true;
    private bool m_StayTooLongTimeToWriteFlag;
    private int m_TotalByteLength;
    private readonly object m_TotalByteLengthLock = new();
    private float m_updateLastTime;
    private float m_checkLastTime;
    private float m_writeLastTime;
    private bool m_beginUpdateFlag;
    private ManualResetEvent? m_ManualResetEvent;
    private Thread? m_Thread;
    private volatile bool m_ThreadRunningFlag;
    private volatile bool m_isWriteAllFlag;
    private volatile bool writerParked;
    private bool m_isInpackageTest;
    private bool m_InitCalled;

    private readonly string? cacheFolderOverride;
    private readonly string? streamingAssetsOverride;
    private readonly Func<float> clock;
    private readonly NotificationManager.CommandCallback onEnterScene;
    private string cacheFolder = "";

    /// <summary>The cache of the client's folders and clock.</summary>
    public DownloadCacheManager()
        : this(null, null, null)
    {
    }

    /// <summary>A cache over the given folders and clock (seconds); null takes the client's own.</summary>
    public DownloadCacheManager(string? cacheFolder, string? streamingAssetsFolder, Func<float>? clock)
    {
        cacheFolderOverride = cacheFolder;
        streamingAssetsOverride = streamingAssetsFolder;
        this.clock = clock ?? DefaultClock;
        onEnterScene = OnEnterScene;
    }

    partial void OnResetInstance() => Destroy();

    /// <summary>Destroys the current instance and puts <paramref name="next"/> in its place (a cache on its own folder or clock).</summary>
    public static void ResetInstance(DownloadCacheManager next)
    {
        ResetInstance();
        instance = ResetRegistry.Made(next, ResetInstance);
    }

    /// <summary>The cache folder, with a trailing separator (set by <see cref="Init"/>).</summary>
    public string CacheFolder => cacheFolder;

    /// <summary>Bytes of all pending delayed writes.</summary>
    public int PendingBytes => Volatile.Read(ref m_TotalByteLength);

    /// <summary>Delayed writes still queued.</summary>
    public int PendingCount => m_WriteFileInfoQueue.Count;

    /// <summary>Records in the index in memory.</summary>
    public int RecordCount => m_MD5NameAndFileInfoMD5Dict.Count;

    /// <summary>Set after 300 s without a full write; batches every 2 s follow while it stays set.</summary>
    public bool StayTooLong => m_StayTooLongTimeToWriteFlag;

    /// <summary>Called between the temporary write and the move into place (tests simulate a cut-short write).</summary>
    internal Action<string>? AfterTempWrite { get; set; }

    /// <summary>Loads and rewrites the index, deletes superseded files and starts the writer thread. Once per lifetime.</summary>
    public void Init()
    {
        if (m_InitCalled) return;
        m_InitCalled = true;

        mainThread = EngineRuntime.Current.MainThread;
        generation++;
        string streaming = streamingAssetsOverride ?? EngineRuntime.Current.Folders.StreamingAssets;
        m_isInpackageTest = File.Exists(Path.Combine(streaming, InPackageTestMarker));

        cacheFolder = WithSeparator(Path.GetFullPath(cacheFolderOverride ?? PathManager.BaseInfoPath));
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogError("[资源]缓存目录无法创建:" + e.Message);
        }
        m_MD5NameAndFileInfoMD5Dict = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        NotificationManager.Instance.AddCommand(NoticeCommand.EnterOutDoor, onEnterScene);

        RemoveLeftoverTempFiles(cacheFolder);
        bool indexRead = ReadIndex();
        DropRecordsWithoutFile();
        if (indexRead) RemoveUnindexedFiles();
        RewriteIndex();
        DeleteSuperseded(true);

        m_beginUpdateFlag = true;
        m_ThreadRunningFlag = true;
        m_ManualResetEvent = new ManualResetEvent(false);
        m_Thread = new Thread(WriterLoop) { IsBackground = true, Name = "DownloadCacheWriter" };
        m_Thread.Start();
    }

    /// <summary>True when the index maps the name to exactly this digest; the path is not consulted.</summary>
    public bool HaveCacheFile(string md5Name, string fileInfoMD5, string path) =>
        m_MD5NameAndFileInfoMD5Dict.TryGetValue(md5Name, out string? digest) && digest == fileInfoMD5;

    /// <summary>Whether the installed package ships this file with this digest (any digest in test mode).</summary>
    public bool HaveInPackageFile(string md5Name, string fileInfoMD5)
    {
        if (m_isInpackageTest) return m_InPackageMD5NameAndFileInfoMD5Dict.ContainsKey(md5Name);
        return m_InPackageMD5NameAndFileInfoMD5Dict.TryGetValue(md5Name, out string? digest) && digest == fileInfoMD5;
    }

    /// <summary>Takes the in-package file list (name hash to digest; later entries replace).</summary>
    public void SetInPackageFileInfoList(List<FileInfoData_WebGL>? list)
    {
        if (list == null) return;
        foreach (FileInfoData_WebGL entry in list) m_InPackageMD5NameAndFileInfoMD5Dict[entry.RelatePath] = entry.MD5;
    }

    /// <summary>Forgets a cached name (its file failed to open; the caller downloads it again).</summary>
    public void DeleteCacheRecord(string md5Name) => m_MD5NameAndFileInfoMD5Dict.TryRemove(md5Name, out _);

    /// <summary>Forgets a package file (it failed to open).</summary>
    public void DeleteInPackageRecord(string md5Name) => m_InPackageMD5NameAndFileInfoMD5Dict.Remove(md5Name);

    /// <summary>
    /// Verifies the bytes against the digest and writes them now on the calling thread, with their index line.
    /// True when the file is verified and on disk; false when the bytes are missing, fail the digest, or could not be written.
    /// </summary>
    public bool VerifyAndSaveFile(byte[]? bytes, string path, string md5Name, string fileInfoMD5, bool flush)
    {
        if (bytes == null)
        {
            CustomDebug.LogError(md5Name + "_" + fileInfoMD5 + "资源字节为空");
            return false;
        }
        if (!Digests.HalfDigestEquals(bytes, fileInfoMD5)) return false;
        if (!SaveFile(bytes, path, md5Name, fileInfoMD5)) return false;
        WriteRecord(md5Name, fileInfoMD5, flush);
        return true;
    }

    /// <summary>Verifies the bytes and queues them for the writer thread; true when queued or already queued.</summary>
    public bool VerifyAndDelaySaveFile(byte[]? bytes, string path, string md5Name, string fileInfoMD5)
    {
        if (bytes == null)
        {
            CustomDebug.LogError(md5Name + "_" + fileInfoMD5 + "资源字节为空");
            return false;
        }
        if (!Digests.HalfDigestEquals(bytes, fileInfoMD5)) return false;
        if (!IsRecordable(md5Name, fileInfoMD5)) return false;
        if (m_ExistDic.TryGetValue(md5Name, out string? queued) && queued == fileInfoMD5) return true;

        if (!m_WriteFileInfoPool.TryDequeue(out DownloadCacheFileInfo? info)) info = new DownloadCacheFileInfo();
        info.writePath = path;
        info.md5Name = md5Name;
        info.fileInfoMD5 = fileInfoMD5;
        info.dataBytes = bytes;
        m_WriteFileInfoQueue.Enqueue(info);
        lock (m_TotalByteLengthLock) m_TotalByteLength += bytes.Length;
        m_ExistDic.TryAdd(md5Name, fileInfoMD5);
        return true;
    }

    /// <summary>
    /// Writes the bytes without verifying them (temporary file, then moved over any file at the path) and records the
    /// name in memory; a name cached before with another digest queues its old file for deletion. False when not written.
    /// </summary>
    public bool SaveFile(byte[] bytes, string path, string md5Name, string fileInfoMD5)
    {
        if (!IsRecordable(md5Name, fileInfoMD5)) return false;
        string? error = WriteFileSafely(bytes, path);
        if (error != null)
        {
            CustomDebug.LogError("[资源]缓存文件写入失败:" + path + " " + error);
            return false;
        }
        RecordInMemory(md5Name, fileInfoMD5);
        return true;
    }

    /// <summary>Appends one index line (nothing before <see cref="Init"/> or after <see cref="Destroy"/>).</summary>
    public void WriteRecord(string md5Name, string fileInfoMD5, bool flush)
    {
        if (!m_WriteRecordFlag || m_RecordWriter == null) return;
        if (!IsRecordable(md5Name, fileInfoMD5)) return;
        m_ExistDic.TryRemove(md5Name, out _);
        WriteRecordLine(md5Name, fileInfoMD5, flush);
    }

    /// <summary>Per-frame wake rules, checked once a second.</summary>
    public void Update()
    {
        if (!m_beginUpdateFlag) return;
        float now = clock();
        if (now - m_updateLastTime < 1f) return;
        m_updateLastTime = now;

        if (Volatile.Read(ref m_TotalByteLength) >= m_MaxByteNum)
        {
            m_checkLastTime = now;
            m_StayTooLongTimeToWriteFlag = false;
            RunThread(true);
            return;
        }
        if (now - m_checkLastTime >= m_writeRecordCheckTime)
        {
            m_checkLastTime = now;
            m_StayTooLongTimeToWriteFlag = true;
        }
        else if (!m_StayTooLongTimeToWriteFlag)
        {
            return;
        }
        if (now - m_writeLastTime >= m_writeRecordTime)
        {
            m_writeLastTime = now;
            RunThread(false);
        }
    }

    /// <summary>Handler of "ENTERSCENE:OUTDOOR": writes the whole queue and deletes superseded files.</summary>
    public void OnEnterScene(string command)
    {
        if (!m_EnterSceneHandleFlag) return;
        m_checkLastTime = clock();
        m_StayTooLongTimeToWriteFlag = false;
        RunThread(true);
        DeleteOldFiles();
    }

    /// <summary>Wakes the writer thread for a batch or for the whole queue.</summary>
    public void RunThread(bool isWriteAll)
    {
        if (m_ManualResetEvent == null) return;
        m_isWriteAllFlag = isWriteAll;
        m_ManualResetEvent.Set();
    }

    /// <summary>Deletes the files superseded by a newer digest, once the index lines that supersede them are on disk.</summary>
    public void DeleteOldFiles() => DeleteSuperseded(false);

    // The main thread and the writer thread append lines in their own order, so the last line of a name on disk
    // need not be the digest in memory. Before an old file goes, the name's current line is appended again and the
    // index is flushed: a kill then never finds a last line naming the deleted file. A file that is current again
    // (a digest that came back) or whose name was dropped is kept. Right after the start's rewrite the index on disk
    // is the memory, so nothing needs appending.
    private void DeleteSuperseded(bool indexIsCurrent)
    {
        if (!m_EnableDeleteOldFiles || cacheFolder.Length == 0) return;
        if (m_DeleteQueue.IsEmpty) return;
        var doomed = new List<string>();
        while (m_DeleteQueue.TryDequeue(out string? entry))
        {
            int cut = entry.LastIndexOf('_');
            if (cut <= 0) continue;
            string name = entry[..cut];
            if (!m_MD5NameAndFileInfoMD5Dict.TryGetValue(name, out string? current) || current == entry[(cut + 1)..]) continue;
            if (!indexIsCurrent) WriteRecordLine(name, current, false);
            doomed.Add(entry);
        }
        if (doomed.Count == 0 || !FlushIndexToDisk()) return;
        foreach (string entry in doomed)
        {
            string path;
            lock (m_StringBuilderLock)
            {
                path = m_StringBuilder.Clear().Append(cacheFolder).Append(entry).Append(PathManager.bundleExtName).ToString();
            }
            try
            {
                if (File.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CustomDebug.LogWarning("[资源]旧缓存文件无法删除:" + path + " " + e.Message);
            }
        }
    }

    /// <summary>True when the file exists and cannot be opened for exclusive read and write.</summary>
    public bool CheckFileOccuiped(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Stops the writer (after the file it is on), closes the index and drops what is still queued.</summary>
    public void Destroy()
    {
        if (NotificationManager.HasInstance) NotificationManager.Instance.RemoveCommand(NoticeCommand.EnterOutDoor, onEnterScene);
        m_beginUpdateFlag = false;
        m_ThreadRunningFlag = false;
        m_ManualResetEvent?.Set();
        m_Thread?.Join();
        m_Thread = null;
        lock (m_TotalByteLengthLock) m_TotalByteLength = 0;
        lock (m_RecordWriterLock)
        {
            try
            {
                m_RecordWriter?.Dispose();
            }
            catch (IOException e)
            {
                CustomDebug.LogError("[资源]缓存索引写入失败:" + e.Message);
            }
            m_RecordWriter = null;
        }
        m_ManualResetEvent?.Dispose();
        m_ManualResetEvent = null;
        // Reports still on their way belong to the ended run; the next Init reads their lines from the index.
        generation++;
        while (m_WriteFileInfoQueue.TryDequeue(out DownloadCacheFileInfo? info))
        {
            info.Clear();
            m_WriteFileInfoPool.Enqueue(info);
        }
        m_ExistDic.Clear();
        m_InitCalled = false;
    }

    private static float DefaultClock() => Clock.UnscaledTime;

    private static string WithSeparator(string folder) =>
        Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;

    private static bool IsRecordable(string md5Name, string fileInfoMD5)
    {
        // The index is one "name|digest" line per file; a name or digest from elsewhere must not break it or leave the folder.
        if (md5Name != null && HashedNames.IsRelatePath(md5Name) && fileInfoMD5 != null && (fileInfoMD5.Length == 0 || HashedNames.IsHex16(fileInfoMD5)))
            return true;
        CustomDebug.LogError("[资源]缓存名字无效:" + Clip(md5Name) + "|" + Clip(fileInfoMD5));
        return false;
    }

    private static string Clip(string? s) => s == null ? "null" : s.Length <= MaxLoggedLine ? s : s[..MaxLoggedLine] + "…";

    private void RecordInMemory(string md5Name, string fileInfoMD5)
    {
        if (m_MD5NameAndFileInfoMD5Dict.TryGetValue(md5Name, out string? old))
        {
            if (old == fileInfoMD5) return;
            if (old.Length > 0) m_DeleteQueue.Enqueue(md5Name + "_" + old);
        }
        m_MD5NameAndFileInfoMD5Dict[md5Name] = fileInfoMD5;
    }

    private void WriteRecordLine(string md5Name, string fileInfoMD5, bool flush)
    {
        lock (m_RecordWriterLock)
        {
            StreamWriter? w = m_RecordWriter;
            if (w == null) return;
            try
            {
                w.Write(md5Name);
                w.Write('|');
                w.Write(fileInfoMD5);
                w.Write('\n');
                if (flush) w.Flush();
            }
            catch (IOException e)
            {
                CloseIndexAfterFailure(e);
            }
        }
    }

    // A failed write (no space, no permission) may have put part of the buffered lines on disk and lost the rest:
    // the index on disk is then unknown. Nothing more is appended this run (a later line would join a cut one into a
    // line naming another file), and no superseded file is deleted (its line may be the last one on disk). The
    // files written meanwhile are fetched again next run; the next start reads only whole lines. Under the index lock.
    private void CloseIndexAfterFailure(Exception e)
    {
        StreamWriter? w = m_RecordWriter;
        if (w == null) return;
        m_RecordWriter = null;
        CustomDebug.LogError("[资源]缓存索引写入失败，本次不再记录缓存:" + e.Message);
        try
        {
            w.Dispose();
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException)
        {
            // The buffered rest is dropped with the writer.
        }
    }

    /// <summary>Writes to a temporary file beside the target, then moves it over the target. Null, or the error text.</summary>
    private string? WriteFileSafely(byte[] bytes, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (cacheFolder.Length == 0 || !full.StartsWith(cacheFolder, StringComparison.Ordinal)) return "不在缓存目录中";
        string temp = full + "." + Environment.CurrentManagedThreadId.ToString() + TempSuffix;
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush();
            }
            AfterTempWrite?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void RemoveLeftoverTempFiles(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (string f in Directory.EnumerateFiles(folder, "*" + TempSuffix, options)) TryDelete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogWarning("[资源]缓存临时文件无法清理:" + e.Message);
        }
    }

    private string IndexPath => cacheFolder + IndexFileName;

    // An index line not yet on disk must not outlive the file it replaces: a kill would leave the old line naming nothing.
    private bool FlushIndexToDisk()
    {
        lock (m_RecordWriterLock)
        {
            try
            {
                // Without an open index the lines on disk are unknown: nothing is deleted.
                if (m_RecordWriter == null) return false;
                m_RecordWriter.Flush();
                ((FileStream)m_RecordWriter.BaseStream).Flush(true);
                return true;
            }
            catch (IOException e)
            {
                CustomDebug.LogWarning("[资源]缓存索引无法写入，旧缓存文件暂不删除:" + e.Message);
                CloseIndexAfterFailure(e);
                return false;
            }
        }
    }

    /// <summary>
    /// Start-up: a record whose file is not there (lost to a full disk, removed by hand) leaves the index in memory,
    /// whether or not the index on disk can be rewritten afterwards. A digest-less record names no file and stays.
    /// </summary>
    private void DropRecordsWithoutFile()
    {
        List<string>? gone = null;
        foreach (KeyValuePair<string, string> pair in m_MD5NameAndFileInfoMD5Dict)
        {
            if (pair.Value.Length == 0) continue;
            string path = cacheFolder + pair.Key.Replace('/', Path.DirectorySeparatorChar) + "_" + pair.Value + PathManager.bundleExtName;
            if (!File.Exists(path)) (gone ??= new List<string>()).Add(pair.Key);
        }
        if (gone == null) return;
        foreach (string name in gone) m_MD5NameAndFileInfoMD5Dict.TryRemove(name, out _);
        CustomDebug.LogWarning("[资源]缓存索引中 " + gone.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 个文件不存在，已移除");
    }

    /// <summary>
    /// Start-up: cache files (hashed name, "_", digest, bundle extension) that the index does not name are removed:
    /// a kill between a file's move and its index line leaves such a file. Other files of the folder (info texts,
    /// saved files) are left alone.
    /// </summary>
    private void RemoveUnindexedFiles()
    {
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (string file in Directory.EnumerateFiles(cacheFolder, "*" + PathManager.bundleExtName, options))
            {
                if (!TryCacheFileName(file, out string name, out string digest)) continue;
                if (!m_MD5NameAndFileInfoMD5Dict.TryGetValue(name, out string? indexed) || indexed != digest) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogWarning("[资源]缓存目录无法检查:" + e.Message);
        }
    }

    // cacheFolder + name + "_" + 16 hex digits + extension, the name a valid hashed name (with its folders).
    private bool TryCacheFileName(string file, out string name, out string digest)
    {
        name = digest = "";
        if (!file.StartsWith(cacheFolder, StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> rel = file.AsSpan(cacheFolder.Length);
        int ext = PathManager.bundleExtName.Length;
        int cut = rel.Length - ext - Digests.HalfLength - 1;
        if (cut <= 0 || rel[cut] != '_') return false;
        ReadOnlySpan<char> d = rel.Slice(cut + 1, Digests.HalfLength);
        string n = rel[..cut].ToString().Replace(Path.DirectorySeparatorChar, '/');
        if (!HashedNames.IsHex16(d) || !HashedNames.IsRelatePath(n)) return false;
        name = n;
        digest = d.ToString();
        return true;
    }

    private bool ReadIndex()
    {
        string path = IndexPath;
        if (!File.Exists(path)) return true;
        try
        {
            string text = File.ReadAllText(path, Encoding.UTF8);
            int end = text.LastIndexOf('\n');
            // A tail without its line feed is a line cut short by a kill ("name|" would read as a digest-less record).
            if (end < text.Length - 1) CustomDebug.LogWarning("[资源]缓存索引末行不完整，已跳过:" + Clip(text[(end + 1)..]));
            foreach (string raw in text[..(end + 1)].Split('\n'))
            {
                string line = raw.EndsWith('\r') ? raw[..^1] : raw;
                if (line.Length == 0) continue;
                int bar = line.IndexOf('|');
                if (bar < 0 || line.IndexOf('|', bar + 1) >= 0)
                {
                    CustomDebug.LogWarning("[资源]缓存索引行无效，已跳过:" + Clip(line));
                    continue;
                }
                string name = line[..bar];
                string digest = line[(bar + 1)..];
                if (!HashedNames.IsRelatePath(name) || (digest.Length != 0 && !HashedNames.IsHex16(digest)))
                {
                    CustomDebug.LogWarning("[资源]缓存索引行无效，已跳过:" + Clip(line));
                    continue;
                }
                RecordInMemory(name, digest);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogError("[资源]缓存索引无法读取，缓存从空开始:" + e.Message);
            m_MD5NameAndFileInfoMD5Dict.Clear();
            m_DeleteQueue.Clear();
            return false;
        }
        return true;
    }

    private void RewriteIndex()
    {
        string path = IndexPath;
        string temp = path + TempSuffix;
        try
        {
            using (var w = new StreamWriter(temp, false, new UTF8Encoding(false)))
            {
                foreach (KeyValuePair<string, string> pair in m_MD5NameAndFileInfoMD5Dict)
                {
                    w.Write(pair.Key);
                    w.Write('|');
                    w.Write(pair.Value);
                    w.Write('\n');
                }
            }
            File.Move(temp, path, overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            lock (m_RecordWriterLock) m_RecordWriter = new StreamWriter(stream, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            CustomDebug.LogError("[资源]缓存索引无法写入，本次不记录缓存:" + e.Message);
        }
    }

    /// <summary>
    /// The writer waits for its wake-up and none is posted: nothing is being written, nor will be until the next
    /// wake-up. (Read in this order: a wake-up stays set until the writer has left its wait.)
    /// </summary>
    internal bool WriterParked => writerParked && m_ManualResetEvent is { } ev && !ev.WaitOne(0);

    private void WriterLoop()
    {
        ManualResetEvent? ev = m_ManualResetEvent;
        if (ev == null) return;
        while (m_ThreadRunningFlag)
        {
            writerParked = true;
            ev.WaitOne();
            writerParked = false;
            // Reset before the work, not after: a wake-up posted while this batch runs must start another pass.
            ev.Reset();
            if (!m_ThreadRunningFlag) break;
            if (m_WriteFileInfoQueue.Count < m_writeRecordNumPerTime) m_isWriteAllFlag = true;
            if (m_isWriteAllFlag)
            {
                while (m_ThreadRunningFlag && m_WriteFileInfoQueue.TryDequeue(out DownloadCacheFileInfo? info)) WriteQueued(info);
            }
            else
            {
                for (int i = 0; i < m_writeRecordNumPerTime && m_ThreadRunningFlag; i++)
                    if (m_WriteFileInfoQueue.TryDequeue(out DownloadCacheFileInfo? info)) WriteQueued(info);
            }
            lock (m_RecordWriterLock)
            {
                try
                {
                    m_RecordWriter?.Flush();
                }
                catch (IOException e)
                {
                    CloseIndexAfterFailure(e);
                }
            }
#pragma warning disable RS0030 // the writer thread idles here, never the main thread
            Thread.Sleep(1);
#pragma warning restore RS0030
        }
    }

    // Writer thread: the file, then its index line; the main thread learns of it through the done queue.
    private void WriteQueued(DownloadCacheFileInfo info)
    {
        byte[] bytes = info.dataBytes!;
        string? error = WriteFileSafely(bytes, info.writePath);
        if (error == null && m_WriteRecordFlag) WriteRecordLine(info.md5Name, info.fileInfoMD5, false);
        lock (m_TotalByteLengthLock) m_TotalByteLength -= bytes.Length;
        mainThread?.Post(ApplyDone, new WriteDone(this, generation, info.md5Name, info.fileInfoMD5, info.writePath, error));
        info.Clear();
        m_WriteFileInfoPool.Enqueue(info);
    }

    // Main thread: what the writer thread wrote (or failed to write) joins the index in memory.
    private static readonly Action<object?> ApplyDone = static state =>
    {
        var done = (WriteDone)state!;
        DownloadCacheManager m = done.Manager;
        if (done.Generation != m.generation) return;
        m.m_ExistDic.TryRemove(done.Name, out _);
        if (done.Error != null)
        {
            CustomDebug.LogError("[资源]缓存文件写入失败:" + done.Path + " " + done.Error);
            return;
        }
        m.RecordInMemory(done.Name, done.Digest);
    };

    private sealed record WriteDone(DownloadCacheManager Manager, int Generation, string Name, string Digest, string Path, string? Error);
}
