using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Holds one kind of repeated log line to a few an interval on the client's clock; the rest are only counted, and
/// the count is written as one line when the next interval's first line comes (or on <see cref="Flush"/>). A peer
/// or a script can raise the same fault thousands of times a frame: the log keeps its story, not its volume.
/// </summary>
public sealed class LogLimiter
{
    public const int DefaultLinesPerInterval = 3;
    public const float DefaultInterval = 10f;

    readonly string kind;
    readonly LogType type;
    readonly int linesPerInterval;
    readonly float interval;
    int logged;
    int unlogged;
    float intervalStart = float.NegativeInfinity;

    /// <param name="kind">Begins the count line: "kind：另有N条未记录".</param>
    public LogLimiter(string kind, LogType type, int linesPerInterval = DefaultLinesPerInterval, float interval = DefaultInterval)
    {
        this.kind = kind;
        this.type = type;
        this.linesPerInterval = linesPerInterval;
        this.interval = interval;
    }

    /// <summary>True when the caller may write its line now; false when it was counted instead.</summary>
    public bool Admit()
    {
        float now = PlatformSeams.Clock.Now;
        if (!(now - intervalStart < interval))
        {
            Flush();
            intervalStart = now;
            logged = 0;
        }
        if (logged < linesPerInterval)
        {
            logged++;
            return true;
        }
        unlogged++;
        return false;
    }

    /// <summary>Writes the count of the lines held back since the last one, if any.</summary>
    public void Flush()
    {
        if (unlogged == 0) return;
        string line = kind + "：另有" + unlogged + "条未记录";
        unlogged = 0;
        switch (type)
        {
            case LogType.Error: CustomDebug.LogError(line); break;
            case LogType.Warning: CustomDebug.LogWarning(line); break;
            default: CustomDebug.Log(line); break;
        }
    }

    /// <summary>Forgets the interval and the count, as at start-up.</summary>
    public void Reset()
    {
        logged = 0;
        unlogged = 0;
        intervalStart = float.NegativeInfinity;
    }
}
