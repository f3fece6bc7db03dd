using Corvel.Engine;
using System.Globalization;

namespace Corvel.Core;

/// <summary>
/// Server-corrected time: keeps server minus device time from the last time sync, raises a time-out flag
/// when syncs stop, and holds the server's zone offset used for every calendar date.
/// </summary>
[Manager]
public sealed partial class TimeManager
{
    public const int SyncServerTimeRspId = 502;

    private long diffLocal;
    private string dayStr = "";
    private string hourStr = "";
    private string minStr = "";
    private float updateServerTime;
    private bool isServerTimeout;
    private readonly LogLimiter badTimes = new("[时间] 服务器时间无效", LogType.Error);

    private readonly NetworkEventManager.NetEventHandler onSync;
    private readonly NotificationManager.MessageCallback onTimezone;

    private TimeManager()
    {
        onSync = UpdateTime;
        onTimezone = SetTimezone;
    }

    /// <summary>The server's offset from UTC in seconds; kept for the life of the process.</summary>
    public static long TimeZone { get; set; }

    static TimeManager() => ResetRegistry.Register(static () => TimeZone = 0);

    public long ServerTime { get; set; }

    public bool IsServerTimeout
    {
        get => isServerTimeout;
        set => isServerTimeout = value;
    }

    /// <summary>Milliseconds since 1970-01-01 UTC on the server's clock.</summary>
    public long NowTime => Help.GetCurrentTimeStamp() + diffLocal;

    public void Init()
    {
        isServerTimeout = false;
        updateServerTime = 0;
        NetworkEventManager.Instance.RegisterEventHandler(SyncServerTimeRspId, onSync);
        NotificationManager.Instance.AddMessage(ENotificationInfo.timezone, onTimezone);
    }

    public void Update()
    {
        LuaTimer.tick(Clock.DeltaTime);
        if (isServerTimeout || !(updateServerTime > 0)) return;
        float now = Clock.Time;
        if (now - updateServerTime >= Config.updateServerTimeGap)
        {
            updateServerTime = now;
            isServerTimeout = true;
        }
    }

    /// <summary>Handler of the time sync message.</summary>
    public void UpdateTime(int id, byte[] body)
    {
        if (!SyncServerTimeReader.TryReadServerTime(body, out long serverTime))
        {
            ProtoReceive.LogFailure(id);
            return;
        }
        OnServerTimeSynced(serverTime);
    }

    // The milliseconds since 1970 that are a date (0001-01-01 to 9999-12-31); a sync outside them is no time.
    private static readonly long MinStampMs = (DateTime.MinValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
    private static readonly long MaxStampMs = (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>A time sync carrying the server's time in milliseconds since 1970-01-01 UTC.</summary>
    public void OnServerTimeSynced(long serverTime)
    {
        if (serverTime < MinStampMs || serverTime > MaxStampMs)
        {
            // Every date calculation would throw with it: the offset of the last good sync is kept.
            if (badTimes.Admit()) CustomDebug.LogErrorFormat("[时间] 服务器时间无效:{0}", serverTime);
            return;
        }
        isServerTimeout = false;
        updateServerTime = Clock.Time;
        ServerTime = serverTime;
        diffLocal = ServerTime - Help.GetCurrentTimeStamp();
    }

    public void SetTimezone(int id, object? obj)
    {
        try
        {
            TimeZone = Convert.ToInt64(obj, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            CustomDebug.LogErrorFormat("[时间] 时区无效:{0}", obj);
        }
    }

    public void Reset() => ResetServerTimeOut();

    public void ResetServerTimeOut()
    {
        isServerTimeout = false;
        updateServerTime = 0;
    }

    public void Destroy()
    {
        NetworkEventManager.Instance.RemoveEventHandler(SyncServerTimeRspId, onSync);
        NotificationManager.Instance.RemoveMessage(ENotificationInfo.timezone, onTimezone);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static string SecondToHMS(long sec)
    {
        if (sec < 3600)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", sec % 3600 / 60, sec % 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", sec / 3600, sec % 3600 / 60, sec % 60);
    }

    public string SecondToDHMS(long sec)
    {
        if (sec < 86400) return SecondToHMS(sec);
        long days = sec / 86400;
        long hours = sec / 3600 - days * 24;
        if (hours < 1) return string.Format(CultureInfo.InvariantCulture, "{0}{1}", days, DayWord);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}{3}", days, DayWord, hours, HourWord);
    }

    private string DayWord => dayStr.Length > 0 ? dayStr : dayStr = TextTable.GetTextByID(7904) ?? "";

    private string HourWord => hourStr.Length > 0 ? hourStr : hourStr = TextTable.GetTextByID(7903) ?? "";

    public string MinuteWord => minStr.Length > 0 ? minStr : minStr = TextTable.GetTextByID(7902) ?? "";

    public DateTime StampToDataTime(long sec) => Help.TimeStamp2LocalDateTime(sec);

    /// <summary>A date of milliseconds since 1970, held to the range of dates (a script may pass any number).</summary>
    internal static DateTime DateOfMs(long ms) =>
        new DateTime(Math.Clamp(ms, MinStampMs, MaxStampMs) * TimeSpan.TicksPerMillisecond + DateTime.UnixEpoch.Ticks, DateTimeKind.Unspecified);

    public bool GetIsCrossDay(long sec)
    {
        DateTime today = StampToDataTime(NowTime / 1000);
        // The last day of the calendar has no next midnight to cross.
        if (today.Date == DateTime.MaxValue.Date) return false;
        DateTime nextMidnight = today.Date.AddDays(1);
        return StampToDataTime(sec) >= nextMidnight;
    }

    public DateTime NewDate(long ms) => DateOfMs(ms);

    public int GetNowWeek(string ms)
    {
        if (!long.TryParse(ms, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return 0;
        long local = value + TimeZone * 1000;
        if (value > MaxStampMs) return 0;
        if (local < 1) return 0;
        return (int)NewDate(local).DayOfWeek;
    }

    public void ChangeLanguage()
    {
        dayStr = "";
        hourStr = "";
        minStr = "";
    }
}
