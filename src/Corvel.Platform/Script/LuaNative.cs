using System.Runtime.InteropServices;
using Corvel.Engine;

namespace Corvel.Script;

/// <summary>
/// The native side of the Lua state: KeraLua's Lua core opened with global symbols, the calls
/// KeraLua does not wrap with raw function pointers, and Debian's LPeg bound to that same core.
/// </summary>
[ProcessWide("the native libraries are loaded into the process once and stay")]
internal static unsafe class LuaNative
{
    private const string LuaLib = "lua54";
    private const int RTLD_NOW = 0x002;
    private const int RTLD_GLOBAL = 0x100;

    /// <summary>Where Debian's lua-lpeg puts the library; it has no Lua core of its own.</summary>
    public const string LpegLibraryPath = "/usr/lib/x86_64-linux-gnu/liblua5.4-lpeg.so.2";

    private static readonly object gate = new();
    private static bool loaded;
    private static IntPtr luaOpenLpeg;
    private static string? lpegError;

    [DllImport("libc", EntryPoint = "dlopen")]
    private static extern IntPtr dlopen(string fileName, int flags);

    [DllImport("libc", EntryPoint = "dlsym")]
    private static extern IntPtr dlsym(IntPtr handle, string symbol);

    [DllImport("libc", EntryPoint = "dlerror")]
    private static extern IntPtr dlerror();

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern void lua_pushcclosure(IntPtr L, IntPtr fn, int n);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern void lua_setallocf(IntPtr L, IntPtr f, IntPtr ud);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern void lua_pushinteger(IntPtr L, long n);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern byte* lua_tolstring(IntPtr L, int index, out nuint len);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern byte* lua_pushlstring(IntPtr L, byte* s, nuint len);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern int lua_rawget(IntPtr L, int index);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern void lua_rawset(IntPtr L, int index);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern int lua_type(IntPtr L, int index);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern void lua_pushnil(IntPtr L);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern void lua_pushboolean(IntPtr L, int b);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern int lua_getstack(IntPtr L, int level, byte* ar);

    [DllImport(LuaLib, CallingConvention = CallingConvention.Cdecl)]
    internal static extern int lua_getinfo(IntPtr L, byte* what, byte* ar);

    /// <summary>
    /// How the running C function was called: the name and its kind ("method", "field", "local", ...), from Lua's
    /// own lua_Debug (KeraLua's copy of it loses the kind).
    /// </summary>
    internal static bool CallerName(IntPtr L, out string? name, out string? nameWhat)
    {
        name = nameWhat = null;
        // lua_Debug of Lua 5.4 on a 64-bit target: int event, then the name and namewhat pointers.
        byte* ar = stackalloc byte[512];
        if (lua_getstack(L, 0, ar) == 0) return false;
        byte* what = stackalloc byte[] { (byte)'n', 0 };
        if (lua_getinfo(L, what, ar) == 0) return false;
        name = Marshal.PtrToStringUTF8(*(IntPtr*)(ar + 8));
        nameWhat = Marshal.PtrToStringUTF8(*(IntPtr*)(ar + 16));
        return true;
    }

    /// <summary>The bytes of the string at an index, without copying (valid while the value stays on the stack).</summary>
    internal static ReadOnlySpan<byte> StringSpan(IntPtr L, int index)
    {
        byte* p = lua_tolstring(L, index, out nuint len);
        return p == null ? default : new ReadOnlySpan<byte>(p, (int)len);
    }

    /// <summary>Pushes a string as UTF-8 without a managed allocation (KeraLua's PushString makes a byte array).</summary>
    internal static void PushUtf8(IntPtr L, string s)
    {
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max > 512)
        {
            PushBytes(L, System.Text.Encoding.UTF8.GetBytes(s));
            return;
        }
        Span<byte> buf = stackalloc byte[max];
        int n = System.Text.Encoding.UTF8.GetBytes(s, buf);
        PushBytes(L, buf.Slice(0, n));
    }

    internal static void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>The opener of the built-in "lpeg", or zero when the library is missing.</summary>
    public static IntPtr LpegOpener
    {
        get { EnsureLoaded(); return luaOpenLpeg; }
    }

    /// <summary>Why LPeg could not be bound (null when it was).</summary>
    public static string? LpegError
    {
        get { EnsureLoaded(); return lpegError; }
    }

    /// <summary>
    /// Opens KeraLua's liblua54 with RTLD_NOW|RTLD_GLOBAL before the first state so that LPeg,
    /// which takes its Lua symbols from the process, binds to the same core. Idempotent.
    /// </summary>
    public static void EnsureLoaded()
    {
        if (loaded) return;
        lock (gate)
        {
            if (loaded) return;
            if (OperatingSystem.IsLinux())
            {
                string? core = FindLuaCore();
                if (core == null || dlopen(core, RTLD_NOW | RTLD_GLOBAL) == IntPtr.Zero)
                {
                    lpegError = "Lua core not opened globally: " + (core ?? "liblua54.so not found") + " " + DlError();
                }
                else if (!File.Exists(LpegLibraryPath))
                {
                    lpegError = LpegLibraryPath + " is missing (Debian package lua-lpeg)";
                }
                else
                {
                    IntPtr lpeg = dlopen(LpegLibraryPath, RTLD_NOW);
                    if (lpeg == IntPtr.Zero) lpegError = "dlopen lpeg: " + DlError();
                    else
                    {
                        luaOpenLpeg = dlsym(lpeg, "luaopen_lpeg");
                        if (luaOpenLpeg == IntPtr.Zero) lpegError = "luaopen_lpeg not exported";
                    }
                }
            }
            else
            {
                lpegError = "LPeg is bound on Linux only";
            }
            loaded = true;
        }
    }

    // The same file the runtime resolves "lua54" to, so that both opens share one handle.
    private static string? FindLuaCore()
    {
        string baseDir = AppContext.BaseDirectory;
        string[] candidates =
        [
            Path.Combine(baseDir, "runtimes", "linux-x64", "native", "liblua54.so"),
            Path.Combine(baseDir, "liblua54.so"),
            Path.Combine(Path.GetDirectoryName(typeof(KeraLua.Lua).Assembly.Location) ?? baseDir, "liblua54.so"),
        ];
        foreach (var c in candidates)
        {
            if (File.Exists(c)) return c;
        }
        return null;
    }

    private static string DlError()
    {
        IntPtr p = dlerror();
        return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
    }
}
