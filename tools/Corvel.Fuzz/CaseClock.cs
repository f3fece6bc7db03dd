using System.Diagnostics;

namespace Corvel.Fuzz;

/// <summary>
/// The per-case time limit. A case that runs past it cannot be stopped inside the process, so the hang is reported
/// like a crash, with the target, the case and the seed that replay it, and the process ends (exit code 124).
/// </summary>
internal sealed class CaseClock : IDisposable
{
    public const int HangExitCode = 124;

    private readonly string target;
    private readonly int seed;
    private readonly double limitSeconds;
    private readonly Timer timer;
    private volatile int current = -1;
    private long started;

    public CaseClock(string target, int seed, double limitSeconds)
    {
        this.target = target;
        this.seed = seed;
        this.limitSeconds = limitSeconds;
        timer = new Timer(static s => ((CaseClock)s!).Check(), this, 250, 250);
    }

    public void Begin(int i)
    {
        current = i;
        Interlocked.Exchange(ref started, Stopwatch.GetTimestamp());
    }

    public void End() => Interlocked.Exchange(ref started, 0);

    private void Check()
    {
        long s = Interlocked.Read(ref started);
        if (s == 0 || Stopwatch.GetElapsedTime(s).TotalSeconds <= limitSeconds) return;
        string report = $"{target} case {current} seed {seed}: hang: still running after {limitSeconds} s";
        Console.Out.Flush();
        Console.Error.WriteLine(report);
        Console.Error.Flush();
        Environment.Exit(HangExitCode);
    }

    public void Dispose() => timer.Dispose();
}
