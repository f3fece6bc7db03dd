namespace Corvel.Core;

/// <summary>When each boss appears again (seconds since 1970).</summary>
public class BossManager : Singleton<BossManager>
{
    private Dictionary<int, long>? bossRefreshDict;

    /// <summary>Stores or replaces the boss's refresh time (seconds) and tells the screens.</summary>
    public void SetRefreshTime(int bossId, long refreshTime)
    {
        (bossRefreshDict ??= new Dictionary<int, long>())[bossId] = refreshTime;
        NotificationManager.Instance.PostMessage(ENotificationInfo.BossRefreshTimeUpdate, bossId);
    }

    /// <summary>Seconds until the boss appears (negative once passed); 0 when no time is stored.</summary>
    public long GetRefreshTime(int bossId) =>
        bossRefreshDict != null && bossRefreshDict.TryGetValue(bossId, out long t) ? t - TimeManager.Instance.NowTime / 1000 : 0;
}
