using System.Runtime.InteropServices;
using Corvel.Engine;

namespace Corvel.Script;

/// <summary>
/// Lets a client C function fail without a Lua wrapper closure around it. Each function gets a small native
/// stub: it calls the managed function and, when that returns -1 (the error value already pushed), jumps to
/// <c>lua_error</c> after the managed frame has returned, so Lua's long jump never crosses a managed frame.
/// Linux x86-64 only, in memory mapped twice (written through one view, run through the other, never both);
/// elsewhere, or if the mapping is refused, <see cref="Available"/> is false and the Lua wrapper is used.
/// </summary>
[ProcessWide("the stubs are mapped once per process and Lua states of any test may still hold them")]
internal static unsafe class LuaTrampolines
{
    private const int StubSize = 64;
    private const int RegionSize = 64 * 1024;
    private const int PROT_READ = 1, PROT_WRITE = 2, PROT_EXEC = 4, MAP_SHARED = 1;

    private static readonly object gate = new();
    private static readonly Dictionary<IntPtr, IntPtr> stubs = new();
    private static bool tried;
    private static IntPtr luaError;
    private static byte* writeView;
    private static byte* runView;
    private static int used = RegionSize;

    /// <summary>
    /// How many client C functions are running, innermost first, above the Lua code that runs now: each stub counts
    /// itself in and out, and a client call into Lua sets it to 0 for the call. While it is above 0 the state's
    /// memory cap is not applied, so Lua never raises a memory error inside a managed frame.
    /// </summary>
    internal static readonly int* ClientFrames = NewCounter();

    private static int* NewCounter()
    {
        int* p = (int*)NativeMemory.AllocZeroed(sizeof(int));
        *p = 1;
        return p;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int memfd_create(string name, uint flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr mmap(IntPtr addr, nuint length, int prot, int flags, int fd, long offset);

    [DllImport("libc")]
    private static extern int close(int fd);

    /// <summary>Whether failing functions raise through a native stub (decided once per process).</summary>
    public static bool Available
    {
        get
        {
            if (!tried) Init();
            return luaError != IntPtr.Zero;
        }
    }

    private static void Init()
    {
        lock (gate)
        {
            if (tried) return;
            tried = true;
            if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
            if (Environment.GetEnvironmentVariable("CORVEL_LUA_WRAPPER") == "1") return;
            try
            {
                var lib = NativeLibrary.Load("lua54", typeof(LuaTrampolines).Assembly, null);
                if (!NativeLibrary.TryGetExport(lib, "lua_error", out var error)) return;
                if (!NewRegion()) return;
                luaError = error;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                luaError = IntPtr.Zero;
            }
        }
    }

    private static bool NewRegion()
    {
        int fd = memfd_create("corvel-lua-stubs", 0);
        if (fd < 0) return false;
        try
        {
            if (ftruncate(fd, RegionSize) != 0) return false;
            IntPtr w = mmap(IntPtr.Zero, RegionSize, PROT_READ | PROT_WRITE, MAP_SHARED, fd, 0);
            IntPtr x = mmap(IntPtr.Zero, RegionSize, PROT_READ | PROT_EXEC, MAP_SHARED, fd, 0);
            if (w == new IntPtr(-1) || x == new IntPtr(-1)) return false;
            writeView = (byte*)w;
            runView = (byte*)x;
            used = 0;
            return true;
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>The stub of a client C function (one per function for the process's life).</summary>
    public static IntPtr For(IntPtr managed)
    {
        lock (gate)
        {
            if (stubs.TryGetValue(managed, out var known)) return known;
            if (used + StubSize > RegionSize && !NewRegion()) throw new InvalidOperationException("no memory for Lua function stubs");
            byte* p = writeView + used;
            int i = 0;
            p[i++] = 0x57;                                   // push rdi         (keep L; aligns the stack)
            p[i++] = 0x48; p[i++] = 0xB8;                    // mov rax, counter
            *(long*)(p + i) = (long)ClientFrames; i += 8;
            p[i++] = 0xFF; p[i++] = 0x00;                    // inc dword [rax]
            p[i++] = 0x48; p[i++] = 0xB8;                    // mov rax, managed
            *(long*)(p + i) = managed.ToInt64(); i += 8;
            p[i++] = 0xFF; p[i++] = 0xD0;                    // call rax
            p[i++] = 0x5F;                                   // pop rdi
            p[i++] = 0x48; p[i++] = 0xB9;                    // mov rcx, counter
            *(long*)(p + i) = (long)ClientFrames; i += 8;
            p[i++] = 0xFF; p[i++] = 0x09;                    // dec dword [rcx]
            p[i++] = 0x85; p[i++] = 0xC0;                    // test eax, eax
            p[i++] = 0x78; p[i++] = 0x01;                    // js fail
            p[i++] = 0xC3;                                   // ret              (results count)
            p[i++] = 0x48; p[i++] = 0xB8;                    // fail: mov rax, lua_error
            *(long*)(p + i) = luaError.ToInt64(); i += 8;
            p[i++] = 0xFF; p[i++] = 0xE0;                    // jmp rax          (lua_error(L) does not return)
            while (i < StubSize) p[i++] = 0xCC;
            var stub = (IntPtr)(runView + used);
            used += StubSize;
            stubs[managed] = stub;
            return stub;
        }
    }
}
