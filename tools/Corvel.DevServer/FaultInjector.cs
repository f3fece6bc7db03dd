using System.Collections.Concurrent;

namespace Corvel.DevServer;

/// <summary>
/// Faults a test asks the content server to inject: a delay before answering, failing the first N
/// requests of a path, cutting a response short. Paths are URL paths ("/ui/a.sorv3d"). Thread-safe.
/// </summary>
public sealed class FaultInjector
{
    private readonly ConcurrentDictionary<string, FailRule> fail = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> cut = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TimeSpan> delay = new(StringComparer.Ordinal);

    private sealed class FailRule
    {
        public int Remaining;
        public int Status;
    }

    /// <summary>Delays every answer whose path starts with <paramref name="pathPrefix"/> ("/" for all).</summary>
    public void Delay(TimeSpan delay, string pathPrefix = "/") => this.delay[pathPrefix] = delay;

    /// <summary>Answers the next <paramref name="count"/> requests of <paramref name="path"/> with <paramref name="status"/>.</summary>
    public void FailFirst(string path, int count, int status = 500)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        if (status < 400 || status > 599) throw new ArgumentOutOfRangeException(nameof(status));
        fail[path] = new FailRule { Remaining = count, Status = status };
    }

    /// <summary>Sends only the first <paramref name="bytes"/> bytes of <paramref name="path"/>, then drops the connection.</summary>
    public void CutShort(string path, int bytes)
    {
        if (bytes < 0) throw new ArgumentOutOfRangeException(nameof(bytes));
        cut[path] = bytes;
    }

    public void Clear()
    {
        fail.Clear();
        cut.Clear();
        this.delay.Clear();
    }

    internal TimeSpan DelayFor(string path)
    {
        var best = TimeSpan.Zero;
        int bestLen = -1;
        foreach (var (prefix, d) in this.delay)
        {
            if (prefix.Length > bestLen && path.StartsWith(prefix, StringComparison.Ordinal))
            {
                best = d;
                bestLen = prefix.Length;
            }
        }
        return best;
    }

    /// <summary>The status to fail this request with, or 0 to answer it.</summary>
    internal int TakeFailure(string path)
    {
        if (!fail.TryGetValue(path, out var rule)) return 0;
        while (true)
        {
            int left = Volatile.Read(ref rule.Remaining);
            if (left <= 0) return 0;
            if (Interlocked.CompareExchange(ref rule.Remaining, left - 1, left) == left) return rule.Status;
        }
    }

    internal int? CutFor(string path) => cut.TryGetValue(path, out var n) ? n : null;
}
