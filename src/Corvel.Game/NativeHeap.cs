using System.Runtime.InteropServices;

namespace Corvel.Game;

/// <summary>
/// The C heap's arenas. glibc gives threads up to eight arenas a core, each keeping the pages its frees leave;
/// the runtime's short-lived pool threads land on ever more of them, and an idle client's resident memory crept
/// by a few MiB every ten minutes with the managed heap flat. Two arenas hold what the client's threads ask of
/// the C heap (the renderer, Lua, the sockets) with the pages reused.
/// </summary>
internal static class NativeHeap
{
    public const int Arenas = 2;

    // M_ARENA_MAX of glibc's malloc.h.
    private const int ArenaMaxParameter = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>Caps the arenas, before the threads that would open more; a MALLOC_ARENA_MAX the user set wins.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") != null) return;
        try
        {
            MallOpt(ArenaMaxParameter, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no arenas to cap).
        }
    }
}
