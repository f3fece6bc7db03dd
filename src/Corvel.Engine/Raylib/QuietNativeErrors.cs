using System.Runtime.InteropServices;

namespace Corvel.Engine;

/// <summary>
/// Sends the process's native error stream to /dev/null for a while: the sound libraries print dozens of probe
/// lines there on a machine without a sound card, and the engine says the outcome in one line of its own.
/// </summary>
internal readonly struct QuietNativeErrors : IDisposable
{
    private const int StdErr = 2;
    private const int WriteOnly = 1;
    private readonly int saved;

    private QuietNativeErrors(int saved) => this.saved = saved;

    public static QuietNativeErrors Begin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new QuietNativeErrors(-1);
        int saved = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(StdErr);
            int devNull = open("/dev/null", WriteOnly);
            if (saved < 0 || devNull < 0)
            {
                if (devNull >= 0) close(devNull);
                if (saved >= 0) close(saved);
                return new QuietNativeErrors(-1);
            }

            dup2(devNull, StdErr);
            close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietNativeErrors(-1);
        }

        return new QuietNativeErrors(saved);
    }

    public void Dispose()
    {
        if (saved < 0) return;
        dup2(saved, StdErr);
        close(saved);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
