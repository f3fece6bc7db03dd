namespace Corvel.Core;

/// <summary>Boss state.</summary>
public class BossManager : Singleton<BossManager>
{
    private readonly Dictionary<int, long> refreshTimes = new();

    /// <summary>Stores the boss's refresh time (seconds) and tells the screens.</summary>
    public void SetRefreshTime(int bossId, long refreshTime)
    {
        refreshTimes[bossId] = refreshTime;
        NotificationManager.Instance.PostMessage(ENotificationInfo.BossRefreshTimeUpdate, bossId);
    }

    public long GetRefreshTime(int bossId) => refreshTimes.TryGetValue(bossId, out long t) ? t : 0;
}
