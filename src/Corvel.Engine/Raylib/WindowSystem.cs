using System.Runtime.InteropServices;

namespace Corvel.Engine;

/// <summary>
/// What a window needs from the process beyond its own life, so that a window opened after another one closed in
/// the same process starts as the first one did (test runs open many; the game opens one).
/// <para>On Linux the window library unloads the GL stack (the GLX dispatch, the vendor's GLX and its driver) each
/// time a window closes and loads it again for the next. Each load takes a slot of glibc's static TLS block that the
/// unload never gives back, so after about a hundred windows the driver no longer loads; and between the two the
/// window library's GL entry points point into the unloaded copy. Raylib goes on into GL after a failed platform
/// start, so a later window whose start failed called through those and took the process down. What the first
/// window loaded therefore stays loaded.</para>
/// <para>The X server resets when its last client leaves, and a window opened while it does cannot reach it: the
/// process holds a connection of its own from its first window on, so closing a window never empties the server.
/// The same connection is the check that there is a display at all, made before Raylib is called, which without
/// one would crash instead of failing.</para>
/// </summary>
[ProcessWide("the native libraries and the display connection belong to the process, not to one window")]
internal static class WindowSystem
{
    private const int RtldNow = 0x002;
    private const int RtldNoLoad = 0x004;
    private const int RtldNoDelete = 0x1000;
    private const string X11 = "libX11.so.6";

    private static nint heldDisplay;

    /// <summary>
    /// Whether the GL driver draws on the CPU (Mesa's llvmpipe under a virtual display, a generic driver without a
    /// GPU), learnt from the first window's context; null before that.
    /// </summary>
    public static bool? SoftwareRenderer { get; private set; }

    /// <summary>
    /// Reads what draws the current context and keeps whether it is software; a driver that does not say counts as
    /// hardware. Returns the renderer's name, or null.
    /// </summary>
    public static string? LearnRenderer()
    {
        var renderer = CurrentRenderer();
        SoftwareRenderer = renderer != null && IsSoftwareRenderer(renderer);
        return renderer;
    }

    private static nint finish;
    private static nint flush;

    /// <summary>
    /// On a software renderer, waits until what was sent to GL is drawn; elsewhere nothing (a GPU draws on while
    /// the CPU goes on). The software renderer waits there anyway the first time a picture it draws is read.
    /// </summary>
    public static unsafe void FinishSoftwareDrawing()
    {
        if (SoftwareRenderer != true) return;
        if (finish == 0) finish = GlEntry("glFinish");
        if (finish != -1) ((delegate* unmanaged<void>)finish)();
    }

    /// <summary>
    /// On a software renderer, hands what was sent to GL to its rasteriser threads without waiting: they draw the
    /// picture while the main thread goes on, and the swap only waits for what is left. Elsewhere nothing.
    /// </summary>
    public static unsafe void FlushSoftwareDrawing()
    {
        if (SoftwareRenderer != true) return;
        if (flush == 0) flush = GlEntry("glFlush");
        if (flush != -1) ((delegate* unmanaged<void>)flush)();
    }

    private static nint readPixels;

    /// <summary>Reads width × height pixels from (x, y) of the bound framebuffer as RGBA bytes; false without the entry point.</summary>
    internal static unsafe bool ReadPixels(int x, int y, int width, int height, byte* into)
    {
        if (readPixels == 0) readPixels = GlEntry("glReadPixels");
        if (readPixels == -1) return false;
        const uint Rgba = 0x1908, UnsignedByte = 0x1401;
        ((delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)readPixels)(x, y, width, height, Rgba, UnsignedByte, into);
        return true;
    }

    // A GL 1.1 entry point, exported by the GL library itself; -1 when there is none.
    private static nint GlEntry(string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsLinux() ? "libGL.so.1" : null;
        return library != null && NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var entry) ? entry : -1;
    }

    /// <summary>Whether a GL renderer string names a driver that rasterises on the CPU.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "gdi generic"];

    private static unsafe string? CurrentRenderer()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsLinux() ? "libGL.so.1" : null;
        if (library == null || !NativeLibrary.TryLoad(library, out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var entry)) return null;
        const uint GlRenderer = 0x1F01;
        var text = ((delegate* unmanaged<uint, nint>)entry)(GlRenderer);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>Why no window can open here, or null when the display answers (and is then held).</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (xvfb-run gives a virtual one)";
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
            return "no display: " + X11 + " is missing";
        }

        if (display == 0) return "the display \"" + name + "\" does not answer";
        // The first connection stays open for the life of the process; later checks close theirs at once.
        if (heldDisplay == 0) heldDisplay = display;
        else XCloseDisplay(display);
        return null;
    }

    /// <summary>The native libraries mapped into the process now.</summary>
    public static HashSet<string> LoadedLibraries()
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (!OperatingSystem.IsLinux()) return found;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path": only executable mappings of files are libraries' code.
            int path = line.IndexOf('/');
            if (path < 0 || line.IndexOf(" r-xp ", StringComparison.Ordinal) < 0 || line.EndsWith(" (deleted)", StringComparison.Ordinal)) continue;
            var file = line[path..];
            if (file.Contains(".so", StringComparison.Ordinal)) found.Add(file);
        }

        return found;
    }

    /// <summary>Keeps loaded for the life of the process every library mapped since <paramref name="before"/>.</summary>
    public static void KeepLoadedSince(HashSet<string> before)
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var file in LoadedLibraries())
        {
            // Already loaded, so no load happens: the flag only marks it as never to be unloaded.
            if (!before.Contains(file)) dlopen(file, RtldNow | RtldNoLoad | RtldNoDelete);
        }
    }

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern nint dlopen(string file, int flags);
}
