using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Level-driven pre-download: when the player's level band changes, queues the server files of the next band that
/// are neither loading, loaded, queued nor cached. The load scheduler takes files from the queue.
/// </summary>
[Manager]
public sealed partial class PredownloadManager
{
    private const int CreatedCount = 3;
    private const int RunningCount = 10;
    private const int QueueRoom = 64;
    private const int LevelMargin = 20;

    private int m_PreDownloadCount = CreatedCount;
    private List<int>? m_LevelList;
    private List<FileInfoData_WebGL>? m_PredownloadList;
    private Queue<FileInfoData_WebGL>? m_CurDownloadQueue;
    private readonly HashSet<FileInfoData_WebGL> queued = new(ReferenceEqualityComparer.Instance);
    private int m_lastDownloadLevel;
    private readonly int m_MaxDownloadNum = 50;
    private readonly NotificationManager.CommandCallback onStart;
    private readonly NotificationManager.CommandCallback onRoleInit;

    // The profile keeps the last role's level after it is left; until the next role's data is in, the level is 0.
    private bool roleInPlay;

    public PredownloadManager()
    {
        onStart = OnStartPredownload;
        onRoleInit = OnRoleInit;
    }

    /// <summary>How many pre-downloads the load scheduler keeps running at once.</summary>
    public int PreDownloadCount => m_PreDownloadCount;

    public void Init()
    {
        m_PreDownloadCount = RunningCount;
        m_LevelList = [300, 400, 500, 600, 700];
        m_lastDownloadLevel = 0;
        roleInPlay = false;
        m_CurDownloadQueue = new Queue<FileInfoData_WebGL>(QueueRoom);
        queued.Clear();
        NotificationManager.Instance.AddCommand(NoticeCommand.CLICK_LOGIN, onStart);
        NotificationManager.Instance.AddCommand(NoticeCommand.PlayerLevelUp, onStart);
        NotificationManager.Instance.AddCommand(NoticeCommand.ROLE_INIT, onRoleInit);
    }

    private void OnRoleInit(string command) => roleInPlay = true;

    /// <summary>The role is left (back to login or to role choice): its level and band do not carry over.</summary>
    public void ResetRole()
    {
        roleInPlay = false;
        m_lastDownloadLevel = 0;
    }

    /// <summary>Takes the server file list when it holds entries; otherwise keeps the one it had.</summary>
    public void SetPredownloadInfoList(List<FileInfoData_WebGL>? list)
    {
        if (list != null && list.Count > 0) m_PredownloadList = list;
    }

    public void OnStartPredownload(string command)
    {
        if (NativeInterfaceHelp.IsWXPlatform() && WXSDK.isWxBackground) return;
        PredownDownloadRes();
    }

    /// <summary>One pass: queues up to 50 entries of the new band, in list order.</summary>
    public void PredownDownloadRes()
    {
        if (m_PredownloadList == null || m_CurDownloadQueue == null) return;
        int band = GetDownloadLevel();
        if (band == m_lastDownloadLevel) return;
        m_lastDownloadLevel = band;
        int level = GetPlayerLevel();

        // Entries taken by the scheduler since the last pass are no longer in the queue.
        if (queued.Count != m_CurDownloadQueue.Count)
        {
            queued.Clear();
            foreach (FileInfoData_WebGL e in m_CurDownloadQueue) queued.Add(e);
        }

        int added = 0;
        DownloadCacheManager cache = DownloadCacheManager.Instance;
        foreach (FileInfoData_WebGL entry in m_PredownloadList)
        {
            if (added >= m_MaxDownloadNum) break;
            if (entry.PlayerLvl >= band || entry.PlayerLvl < level) continue;
            if (entry.LoadingType == LoadType.Loading || entry.LoadingType == LoadType.Finish) continue;
            if (queued.Contains(entry)) continue;
            if (cache.HaveCacheFile(entry.RelatePath, entry.MD5, "")) continue;
            m_CurDownloadQueue.Enqueue(entry);
            queued.Add(entry);
            added++;
        }
    }

    /// <summary>The first band above the player's level + 20; 0 when none is.</summary>
    public int GetDownloadLevel()
    {
        if (m_LevelList == null) return 0;
        int level = GetPlayerLevel() + LevelMargin;
        foreach (int band in m_LevelList)
            if (band > level) return band;
        return 0;
    }

    /// <summary>The own player's level; 0 while there is none.</summary>
    public int GetPlayerLevel() => roleInPlay ? (PlatformSeams.Player?.Level ?? 0) : 0;

    /// <summary>Files waiting to be pre-downloaded, oldest first.</summary>
    public Queue<FileInfoData_WebGL>? GetCurDownloadQueue() => m_CurDownloadQueue;

    public void Destroy()
    {
        if (NotificationManager.HasInstance)
        {
            NotificationManager.Instance.RemoveCommand(NoticeCommand.CLICK_LOGIN, onStart);
            NotificationManager.Instance.RemoveCommand(NoticeCommand.PlayerLevelUp, onStart);
            NotificationManager.Instance.RemoveCommand(NoticeCommand.ROLE_INIT, onRoleInit);
        }
        m_PredownloadList = null;
        m_LevelList?.Clear();
        m_LevelList = null;
        m_CurDownloadQueue?.Clear();
        m_CurDownloadQueue = null;
        queued.Clear();
    }
}
