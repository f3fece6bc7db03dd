using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Corvel.Engine;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// One Lua 5.4 state with the client's conventions: client functions are raw C functions wrapped
/// so that a C# failure becomes a Lua error raised by Lua itself (no longjmp over managed frames),
/// calls into Lua run under a traceback handler, a Lua function keeps one bridge for its life
/// (so the same function passed twice is the same handler), and client objects cross as userdata.
/// </summary>
public sealed unsafe class LuaEnv : IDisposable
{
    /// <summary>The environment the client's C functions act on (one per process).</summary>
    public static LuaEnv? Active { get; private set; }

    // A fresh process has no Lua state: one left open is closed, and so is one whose close was put off.
    static LuaEnv() => ResetRegistry.Register(static () =>
    {
        try
        {
            Active?.Dispose();
            Active = null;
            for (int i = pendingClose.Count - 1; i >= 0; i--) pendingClose[i].Dispose();
        }
        finally
        {
            pendingClose.Clear();
        }
    });

    private readonly Lua state;
    private readonly int tracebackRef;
    private readonly int wrapRef;
    private readonly int fnIdsRef;
    private readonly int indexRef;
    private readonly int objectMetaRef;
    private readonly List<LuaFunctionRef> bridges = new(256);
    private readonly List<object?> objects = new(256);
    private readonly Stack<int> freeObjectSlots = new();
    private readonly Dictionary<object, int> objectSlots = new(256, ReferenceEqualityComparer.Instance);
    private readonly int userdataCacheRef;
    // Metatables of the classes whose members are generated, by type; and the resolved one of each runtime type.
    private readonly Dictionary<Type, int> typeMetas = new();
    private readonly Dictionary<Type, int> metaOfType = new();
    private readonly ConcurrentQueue<int> releasedRefs = new();
    private bool disposed;
    // Client calls into Lua in progress: the state may not close under them.
    private int callDepth;
    private long callStarted;

    /// <summary>How often (in Lua instructions) a running call asks whether it is over its budget.</summary>
    internal const int BudgetHookInstructions = 10000;

    // The hook is a Lua function, so the error it raises is raised by Lua itself. Past the budget it asks at
    // every instruction, so that a script catching the error with pcall meets it again at once outside; the
    // next call, within its budget, goes back to asking every N. Every thread a script can make gets the hook
    // too (a hook set by the debug library belongs to one thread): coroutine.create sets it, and coroutine.wrap
    // is built on that create, since the library's own wrap makes its thread out of reach. The wrap keeps the
    // library's behaviour: a failed thread is closed, and a string error gains the caller's position.
    //
    // Lua runs two kinds of code with hooks off: a message handler called for an error the hook raised, and
    // a finalizer. A handler is skipped once the budget is spent (the only time the hook raises). A script's
    // table is never marked for finalization by the library: setmetatable marks a private sentinel instead,
    // whose own finalizer runs the table's __gc (read when it runs, as the library does) in a thread that
    // carries the hook, under the call in progress or a budget of its own. Metatables of userdata stay out of
    // the scripts' reach, so no native finalizer is replaced by a Lua one.
    //
    // Then the scripts get what the web build gives them: no debug library, no files, no processes, no
    // environment, no native libraries, and load compiles text only.
    private const string BudgetSource =
        "local check, enter, leave, report, debug, N = ...\n" +
        "local sethook, gethook, rawgetmeta, traceback = debug.sethook, debug.gethook, debug.getmetatable, debug.traceback\n" +
        "local error, type, select, pcall, xpcall, load = error, type, select, pcall, xpcall, load\n" +
        "local rawget, rawset, setmetatable, getmetatable, gsub = rawget, rawset, setmetatable, getmetatable, string.gsub\n" +
        "local create, resume, status, close, pack, unpack = coroutine.create, coroutine.resume, coroutine.status, coroutine.close, table.pack, table.unpack\n" +
        "local hook\n" +
        "hook = function()\n" +
        "  local m = check()\n" +
        "  if m then sethook(hook, '', 1) error(m, 2) end\n" +
        "  local _, _, c = gethook()\n" +
        "  if c == 1 then sethook(hook, '', N) end\n" +
        "end\n" +
        "sethook(hook, '', N)\n" +
        "local function hooked(f) local co = create(f) sethook(co, hook, '', N) return co end\n" +
        "coroutine.create = hooked\n" +
        "coroutine.wrap = function(f)\n" +
        "  local co = hooked(f)\n" +
        "  return function(...)\n" +
        "    local r = pack(resume(co, ...))\n" +
        "    if r[1] then return unpack(r, 2, r.n) end\n" +
        "    local e = r[2]\n" +
        "    if status(co) == 'dead' then local ok, ce = close(co) if not ok then e = ce end end\n" +
        "    if type(e) == 'string' then error(e, 2) end\n" +
        "    error(e, 0)\n" +
        "  end\n" +
        "end\n" +
        // The library's own text for a wrong call, at the script's line and under the name the script called.
        "local function refuse(name, e)\n" +
        "  if type(e) == 'string' then e = gsub(e, \"^bad argument (#%d+) to '%?'\", \"bad argument %1 to '\" .. name .. \"'\") end\n" +
        "  error(e, 3)\n" +
        "end\n" +
        "local handlers = setmetatable({}, { __mode = 'k' })\n" +
        "_ENV.xpcall = function(...)\n" +
        "  local f, msgh = ...\n" +
        "  if type(msgh) ~= 'function' then local r = pack(pcall(xpcall, ...)) if r[1] then return unpack(r, 2, r.n) end refuse('xpcall', r[2]) end\n" +
        "  local h = handlers[msgh]\n" +
        "  if h == nil then\n" +
        "    h = function(e) if check() then return e end return msgh(e) end\n" +
        "    handlers[msgh] = h\n" +
        "  end\n" +
        "  return xpcall(f, h, select(3, ...))\n" +
        "end\n" +
        "local marks = setmetatable({}, { __mode = 'k' })\n" +
        "local finalizing = { __gc = function(s)\n" +
        "  local t = s[1]\n" +
        "  marks[t] = nil\n" +
        "  local mt = rawgetmeta(t)\n" +
        "  local f = mt and rawget(mt, '__gc')\n" +
        "  if not f then return end\n" +
        "  local co = create(function() f(t) end)\n" +
        "  sethook(co, hook, '', N)\n" +
        "  if not enter() then return end\n" +
        "  local ok, e = resume(co)\n" +
        "  leave()\n" +
        "  if not ok then report(type(e) == 'string' and traceback(co, e) or type(e)) end\n" +
        "end }\n" +
        "_ENV.setmetatable = function(...)\n" +
        "  local t, mt = ...\n" +
        "  if select('#', ...) >= 2 and type(t) == 'table' and (mt == nil or type(mt) == 'table') then\n" +
        "    local cur = rawgetmeta(t)\n" +
        "    if cur == nil or rawget(cur, '__metatable') == nil then\n" +
        "      local gc = mt and rawget(mt, '__gc')\n" +
        "      if gc == nil then return setmetatable(t, mt) end\n" +
        "      rawset(mt, '__gc', nil)\n" +
        "      setmetatable(t, mt)\n" +
        "      rawset(mt, '__gc', gc)\n" +
        "      if marks[t] == nil then marks[t] = setmetatable({ t }, finalizing) end\n" +
        "      return t\n" +
        "    end\n" +
        "  end\n" +
        "  local r = pack(pcall(setmetatable, ...))\n" +
        "  if r[1] then return unpack(r, 2, r.n) end\n" +
        "  refuse('setmetatable', r[2])\n" +
        "end\n" +
        "_ENV.getmetatable = function(...)\n" +
        "  if type((...)) == 'userdata' then return nil end\n" +
        "  local r = pack(pcall(getmetatable, ...))\n" +
        "  if r[1] then return unpack(r, 2, r.n) end\n" +
        "  refuse('getmetatable', r[2])\n" +
        "end\n" +
        "_ENV.load = function(...)\n" +
        "  local chunk, name = ...\n" +
        "  local tc, tn = type(chunk), type(name)\n" +
        "  if (tc ~= 'string' and tc ~= 'number' and tc ~= 'function') or (name ~= nil and tn ~= 'string' and tn ~= 'number') then\n" +
        // Only a wrong argument comes here, refused before anything is compiled; fewer arguments keep "no value".
        "    local r\n" +
        "    if select('#', ...) < 3 then r = pack(pcall(load, ...)) else r = pack(pcall(load, chunk, name, 't', select(4, ...))) end\n" +
        "    if r[1] then return unpack(r, 2, r.n) end\n" +
        "    refuse('load', r[2])\n" +
        "  end\n" +
        "  return load(chunk, name, 't', select(4, ...))\n" +
        "end\n" +
        "_ENV.debug, package.loaded.debug, _ENV.io, package.loaded.io, _ENV.dofile, _ENV.loadfile = nil\n" +
        "os.execute, os.remove, os.rename, os.exit, os.getenv, os.tmpname, os.setlocale = nil\n" +
        "package.loadlib, package.searchpath = nil\n" +
        "for i = #package.searchers, 2, -1 do package.searchers[i] = nil end\n";
    private static readonly List<LuaEnv> pendingClose = new();

    // A light userdata no Lua value can equal: the first result of a wrapped C function that failed.
    internal static readonly IntPtr FailMark = (IntPtr)0x0C0E7E1;

    // The first result of a wrapped C function raising an error value as it is (one a Lua call gave it).
    private static readonly IntPtr RaiseMark = (IntPtr)0x0C0E7E2;

    private const string WrapSource =
        "local MARK, RAISE = ...\n" +
        "local error = error\n" +
        "local function chk(a, b, ...)\n" +
        "  if a == MARK then error(b, 2) end\n" +
        "  if a == RAISE then error(b, 0) end\n" +
        "  return a, b, ...\n" +
        "end\n" +
        "return function(f) return function(...) return chk(f(...)) end end\n";

    public LuaEnv()
    {
        LuaNative.EnsureLoaded();
        Active = this;
        state = new Lua(openLibs: true) { Encoding = Encoding.UTF8 };

        state.GetGlobal("debug");
        state.GetField(-1, "traceback");
        tracebackRef = state.Ref(LuaRegistry.Index);
        state.Pop(1);

        if (state.LoadString(WrapSource, "=wrap") != LuaStatus.OK)
            throw new InvalidOperationException("wrapper chunk: " + state.ToString(-1, false));
        state.PushLightUserData(FailMark);
        state.PushLightUserData(RaiseMark);
        if (state.PCall(2, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("wrapper chunk: " + state.ToString(-1, false));
        wrapRef = state.Ref(LuaRegistry.Index);

        state.NewTable();
        fnIdsRef = state.Ref(LuaRegistry.Index);

        if (state.LoadString("return function(t, k) return t[k] end", "=index") != LuaStatus.OK || state.PCall(0, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException("index chunk: " + state.ToString(-1, false));
        indexRef = state.Ref(LuaRegistry.Index);

        state.NewTable();
        PushCFunction(state, &ObjectGc, wrapped: false);
        state.SetField(-2, "__gc");
        PushCFunction(state, &ObjectToString, wrapped: false);
        state.SetField(-2, "__tostring");
        state.PushString("Corvel.Object");
        state.SetField(-2, "__name");
        LuaObjectFallback.SetMetamethods(this, state, state.GetTop());
        objectMetaRef = state.Ref(LuaRegistry.Index);

        // slot -> userdata, weak in its values: it keeps identity without keeping the object alive.
        state.NewTable();
        state.NewTable();
        state.PushString("v");
        state.SetField(-2, "__mode");
        state.SetMetaTable(-2);
        userdataCacheRef = state.Ref(LuaRegistry.Index);

        // Modules come from the preload table (built-ins) and the client's own searcher only:
        // no script or native library is picked up from a search path on disk.
        state.GetGlobal("package");
        state.PushString("");
        state.SetField(-2, "path");
        state.PushString("");
        state.SetField(-2, "cpath");
        state.Pop(1);

        LuaPatterns.Register(this, state);

        if (state.LoadString(BudgetSource, "=budget") != LuaStatus.OK)
            throw new InvalidOperationException("budget chunk: " + state.ToString(-1, false));
        PushCFunction(state, &BudgetCheck, wrapped: false);
        PushCFunction(state, &FinalizerEnter, wrapped: false);
        PushCFunction(state, &FinalizerLeave, wrapped: false);
        PushCFunction(state, &FinalizerFailed, wrapped: false);
        state.GetGlobal("debug");
        state.PushInteger(BudgetHookInstructions);
        if (state.PCall(6, 0, 0) != LuaStatus.OK)
            throw new InvalidOperationException("budget chunk: " + state.ToString(-1, false));
    }

    public Lua State => state;

    /// <summary>The client strings of the short Lua strings passed to the client.</summary>
    internal LuaStringCache Strings { get; } = new();

    public bool IsDisposed => disposed;

    // ---- registering client functions -------------------------------------------------------

    /// <summary>Pushes a client C function; wrapped ones may fail through <see cref="Fail(IntPtr, string)"/>.</summary>
    public void PushCFunction(Lua L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, bool wrapped = true)
    {
        if (!wrapped)
        {
            LuaNative.lua_pushcclosure(L.Handle, (IntPtr)fn, 0);
            return;
        }
        if (LuaTrampolines.Available)
        {
            LuaNative.lua_pushcclosure(L.Handle, LuaTrampolines.For((IntPtr)fn), 0);
            return;
        }
        L.RawGetInteger(LuaRegistry.Index, wrapRef);
        LuaNative.lua_pushcclosure(L.Handle, (IntPtr)fn, 0);
        L.Call(1, 1);
    }

    /// <summary>Pushes a client C function closing over the <paramref name="upvalues"/> values on the stack top (popped).</summary>
    internal void PushCClosure(Lua L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int upvalues)
    {
        if (LuaTrampolines.Available)
        {
            LuaNative.lua_pushcclosure(L.Handle, LuaTrampolines.For((IntPtr)fn), upvalues);
            return;
        }
        LuaNative.lua_pushcclosure(L.Handle, (IntPtr)fn, upvalues);
        L.RawGetInteger(LuaRegistry.Index, wrapRef);
        L.Insert(-2);
        L.Call(1, 1);
    }

    /// <summary>Sets t[name] = fn for the table at <paramref name="tableIndex"/>.</summary>
    public void SetFunction(int tableIndex, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        int t = state.AbsIndex(tableIndex);
        // Raw: a class table bound again by a later builder already has its metatable, whose __newindex refuses.
        state.PushString(name);
        PushCFunction(state, fn);
        state.RawSet(t);
    }

    /// <summary>Leaves on the stack the table at a dotted path under the globals, creating missing parts.</summary>
    public void PushNamespaceTable(string dottedPath)
    {
        state.PushGlobalTable();
        foreach (var part in dottedPath.Split('.'))
        {
            if (state.GetField(-1, part) != LuaType.Table)
            {
                state.Pop(1);
                state.NewTable();
                state.PushCopy(-1);
                state.SetField(-3, part);
            }
            state.Remove(-2);
        }
    }

    /// <summary>Registers an opener in package.preload under a module name.</summary>
    public void AddPreload(string module, IntPtr opener)
    {
        state.GetGlobal("package");
        state.GetField(-1, "preload");
        LuaNative.lua_pushcclosure(state.Handle, opener, 0);
        state.SetField(-2, module);
        state.Pop(2);
    }

    /// <summary>
    /// Called by a wrapped C function, as its return value, to raise a Lua error with this text at its Lua
    /// caller: the function's native stub raises it once the managed frame has returned (or, without stubs,
    /// the Lua wrapper around the function does).
    /// </summary>
    public static int Fail(IntPtr L, string message)
    {
        var l = Lua.FromIntPtr(L);
        if (LuaTrampolines.Available)
        {
            LuaNative.PushUtf8(L, Where(l) + message);
            return -1;
        }
        l.PushLightUserData(FailMark);
        l.PushString(message);
        return 2;
    }

    // "chunk:line: " of the nearest Lua caller outside the client's own class chunks, as error(msg, 2) gives.
    private static string Where(Lua L)
    {
        var ar = new LuaDebug();
        for (int level = 1; level < 8 && L.GetStack(level, ref ar) != 0; level++)
        {
            if (!L.GetInfo("Sl", ref ar)) break;
            string src = ar.ShortSource;
            if (src is "class" or "objectmeta") continue;
            // A C caller (pcall) has no line: no position, as for error(msg, 2).
            return ar.CurrentLine > 0 ? src + ":" + ar.CurrentLine.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " : "";
        }
        return "";
    }

    /// <summary>
    /// Called by a member of a class whose <c>Instance</c> is gone (destroyed at quit): the call is skipped with a
    /// logged error and answers nil, so a script that runs on keeps running.
    /// </summary>
    public static int NoInstance(IntPtr L, string luaName)
    {
        Corvel.Core.CustomDebug.LogError(luaName + ": no instance (destroyed), the call is skipped");
        Lua.FromIntPtr(L).PushNil();
        return 1;
    }

    /// <summary>
    /// Called by a wrapped C function, as its return value, to raise the value on the stack top as it is (the error
    /// of a Lua call the function made), at no new position.
    /// </summary>
    internal static int Raise(IntPtr L)
    {
        if (LuaTrampolines.Available) return -1;
        var l = Lua.FromIntPtr(L);
        l.PushLightUserData(RaiseMark);
        l.Insert(-2);
        return 2;
    }

    public static int Fail(IntPtr L, Exception e) =>
        Fail(L, e is ArgumentException or InvalidOperationException or LuaException ? e.Message : e.GetType().Name + ": " + e.Message);

    // ---- calling into Lua ---------------------------------------------------------------------

    // The outermost call of the client into Lua starts the clock of the call budget.
    private void EnterCall()
    {
        if (callDepth++ != 0) return;
        callStarted = Stopwatch.GetTimestamp();
        finalizersSpent = false;
    }

    /// <summary>
    /// The count hook's question, every <see cref="BudgetHookInstructions"/> instructions: nil while the call is within
    /// <c>Config.luaCallBudget</c> seconds, else the error text (the hook raises it in Lua, so the callback fails
    /// with its traceback like any error and the client goes on).
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int BudgetCheck(IntPtr L)
    {
        string? spent = SpentBudgetMessage();
        if (spent == null) LuaNative.lua_pushnil(L);
        else LuaNative.PushUtf8(L, spent);
        return 1;
    }

    /// <summary>The budget's error text while the outermost call runs past <c>Config.luaCallBudget</c>, else null.</summary>
    internal static string? SpentBudgetMessage()
    {
        var env = Active;
        float budget = Corvel.Core.Config.luaCallBudget;
        if (env == null || env.callDepth == 0 || !(budget > 0) || Stopwatch.GetElapsedTime(env.callStarted).TotalSeconds <= budget) return null;
        return "Lua call ran past its time budget of " + budget.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
    }

    // A script's finalizer runs under the call in progress, or outside any call under a budget of its own. Outside,
    // once one has run past it, the rest are skipped until the client calls into Lua again (a closing state runs
    // them all at once).
    private bool finalizersSpent;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FinalizerEnter(IntPtr L)
    {
        var env = Active;
        bool run = env != null && SpentBudgetMessage() == null && !(env.callDepth == 0 && env.finalizersSpent);
        if (run) env!.EnterCall();
        LuaNative.lua_pushboolean(L, run ? 1 : 0);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FinalizerLeave(IntPtr L)
    {
        var env = Active;
        if (env == null || env.callDepth == 0) return 0;
        if (env.callDepth == 1 && SpentBudgetMessage() != null) env.finalizersSpent = true;
        env.callDepth--;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FinalizerFailed(IntPtr L)
    {
        try
        {
            LuaLog.LuaError("[Lua] __gc 报错: " + (Lua.FromIntPtr(L).ToString(1, false) ?? "?"));
        }
        catch (Exception e)
        {
            // Nothing may escape into Lua's collector.
            LuaLog.LuaError("[Lua] __gc 报错: (" + e.GetType().Name + ")");
        }
        return 0;
    }

    /// <summary>Pushes the traceback handler; returns its stack index, the base of a protected call.</summary>
    public int BeginCall()
    {
        int top = state.GetTop();
        state.RawGetInteger(LuaRegistry.Index, tracebackRef);
        return top + 1;
    }

    /// <summary>
    /// Runs the function pushed after the handler with its arguments. On a Lua error it logs the
    /// message with the Lua traceback and clears the stack down to <paramref name="handler"/>;
    /// on success the results stay above the handler for the caller to read, then
    /// <see cref="EndCall"/> drops them.
    /// </summary>
    public bool Call(int handler, int nargs, int nresults, string what)
    {
        if (TryCall(handler, nargs, nresults, out string? msg)) return true;
        LuaLog.LuaError("[Lua] " + what + " 报错: " + msg);
        return false;
    }

    /// <summary>As <see cref="Call"/>, handing the error text (with traceback) back instead of logging it.</summary>
    public bool TryCall(int handler, int nargs, int nresults, out string? error)
    {
        EnterCall();
        LuaStatus status;
        try { status = state.PCall(nargs, nresults, handler); }
        finally { callDepth--; }
        if (status == LuaStatus.OK)
        {
            error = null;
            return true;
        }
        error = state.ToString(-1, false) ?? status.ToString();
        state.SetTop(handler - 1);
        return false;
    }

    public void EndCall(int handler) => state.SetTop(handler - 1);

    /// <summary>Compiles and runs a chunk under the traceback handler.</summary>
    public bool DoChunk(byte[] source, string chunkName)
    {
        int h = BeginCall();
        var status = state.LoadBuffer(source, chunkName, "t");
        if (status != LuaStatus.OK)
        {
            LuaLog.LuaError("[Lua] " + chunkName + " 编译失败: " + state.ToString(-1, false));
            state.SetTop(h - 1);
            return false;
        }
        if (!Call(h, 0, 0, chunkName)) return false;
        EndCall(h);
        return true;
    }

    public bool DoString(string source, string chunkName) => DoChunk(Encoding.UTF8.GetBytes(source), chunkName);

    // ---- Lua functions as client callbacks ------------------------------------------------------

    /// <summary>The one bridge of the Lua function at <paramref name="index"/>; null for a non-function.</summary>
    public LuaFunctionRef? GetFunction(Lua L, int index)
    {
        if (L.Type(index) != LuaType.Function) return null;
        index = L.AbsIndex(index);
        L.RawGetInteger(LuaRegistry.Index, fnIdsRef);
        L.PushCopy(index);
        if (L.RawGet(-2) == LuaType.Number)
        {
            int id = (int)L.ToInteger(-1);
            L.Pop(2);
            return bridges[id];
        }
        L.Pop(1);
        L.PushCopy(index);
        int newId = bridges.Count;
        L.PushInteger(newId);
        L.RawSet(-3);
        L.Pop(1);
        L.PushCopy(index);
        int fnRef = L.Ref(LuaRegistry.Index);
        var bridge = new LuaFunctionRef(this, fnRef, newId);
        bridges.Add(bridge);
        return bridge;
    }

    /// <summary>The bridge of a global function, or null while Lua has not defined it.</summary>
    public LuaFunctionRef? GetGlobalFunction(string name)
    {
        PushRawGlobal(state, name);
        var f = GetFunction(state, -1);
        state.Pop(1);
        return f;
    }

    public int BridgeCount => bridges.Count;

    /// <summary>
    /// Pushes a global without metamethods. Scripts may guard the globals table (a strict mode whose
    /// __index raises): a Lua error there must not unwind through the client's frames.
    /// </summary>
    public static void PushRawGlobal(Lua L, string name)
    {
        L.PushGlobalTable();
        LuaNative.PushUtf8(L.Handle, name);
        L.RawGet(-2);
        L.Remove(-2);
    }

    /// <summary>
    /// Pushes t[key] for the table at <paramref name="table"/>: a raw read when the table has no
    /// metatable, else through Lua under protection (an __index that raises gives nil and a log line).
    /// </summary>
    internal void PushIndex(Lua L, int table, string? key, long index)
    {
        table = L.AbsIndex(table);
        if (!L.GetMetaTable(table))
        {
            if (key != null) LuaNative.PushUtf8(L.Handle, key); else L.PushInteger(index);
            L.RawGet(table);
            return;
        }
        L.Pop(1);
        int top = L.GetTop();
        L.RawGetInteger(LuaRegistry.Index, indexRef);
        L.PushCopy(table);
        if (key != null) LuaNative.PushUtf8(L.Handle, key); else L.PushInteger(index);
        EnterCall();
        LuaStatus status;
        try { status = L.PCall(2, 1, 0); }
        finally { callDepth--; }
        if (status != LuaStatus.OK)
        {
            LuaLog.LuaError("[Lua] 读取表字段报错 " + (key ?? index.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ": " + L.ToString(-1, false));
            L.SetTop(top);
            L.PushNil();
        }
    }

    /// <summary>
    /// Replaces the key on the stack top by t[key] of the table at <paramref name="table"/>, through its metamethods
    /// under protection; false leaves the error value there instead.
    /// </summary>
    internal bool GetIndexProtected(Lua L, int table)
    {
        table = L.AbsIndex(table);
        if (!L.GetMetaTable(table))
        {
            L.RawGet(table);
            return true;
        }
        L.Pop(1);
        L.RawGetInteger(LuaRegistry.Index, indexRef);
        L.PushCopy(table);
        L.Rotate(-3, -1);
        return L.PCall(2, 1, 0) == LuaStatus.OK;
    }

    internal void PushRef(int reference) => state.RawGetInteger(LuaRegistry.Index, reference);

    internal int RefTop(Lua L) => L.Ref(LuaRegistry.Index);

    /// <summary>Queues a registry reference for release on the main thread (finalisers call this).</summary>
    internal void ReleaseRefLater(int reference) => releasedRefs.Enqueue(reference);

    /// <summary>References dropped by collected client objects, waiting for <see cref="ReleaseDroppedRefs"/>.</summary>
    public int PendingRefReleases => releasedRefs.Count;

    /// <summary>Releases registry references dropped by collected client objects; main thread.</summary>
    public int ReleaseDroppedRefs()
    {
        int n = 0;
        while (releasedRefs.TryDequeue(out int r))
        {
            if (disposed) continue;
            state.Unref(LuaRegistry.Index, r);
            n++;
        }
        return n;
    }

    // ---- client objects as userdata ---------------------------------------------------------

    /// <summary>Pushes a client value: nil, boolean, number, string, byte array as string, Lua refs, else userdata.</summary>
    public void PushValue(Lua L, object? value)
    {
        switch (value)
        {
            case null: L.PushNil(); break;
            case bool b: L.PushBoolean(b); break;
            case int i: L.PushInteger(i); break;
            case uint u: L.PushInteger(u); break;
            case long l: L.PushInteger(l); break;
            case ulong ul: L.PushInteger((long)ul); break;
            case short s: L.PushInteger(s); break;
            case ushort us: L.PushInteger(us); break;
            case byte by: L.PushInteger(by); break;
            case sbyte sb: L.PushInteger(sb); break;
            case float f: L.PushNumber(f); break;
            case double d: L.PushNumber(d); break;
            case string str: LuaNative.PushUtf8(L.Handle, str); break;
            case byte[] bytes: L.PushBuffer(bytes); break;
            case Enum e: L.PushInteger(Convert.ToInt64(e)); break;
            case LuaTableRef t when t.Env == this: t.Push(L); break;
            case LuaFunctionRef fn when fn.Env == this: PushRef(fn.Reference); break;
            case Delegate d when LuaFunctionRef.OwnerOf(d) is { } owner && owner.Env == this: PushRef(owner.Reference); break;
            default: PushObject(L, value); break;
        }
    }

    /// <summary>Reads a value for the client: numbers, booleans, strings, tables as refs, userdata objects.</summary>
    public object? ToValue(Lua L, int index)
    {
        switch (L.Type(index))
        {
            case LuaType.Boolean: return L.ToBoolean(index);
            case LuaType.Number:
                return L.IsInteger(index) ? (object)L.ToInteger(index) : L.ToNumber(index);
            case LuaType.String: return Strings.Get(LuaNative.StringSpan(L.Handle, index));
            case LuaType.Table: return LuaTableRef.From(this, L, index);
            case LuaType.Function: return GetFunction(L, index);
            case LuaType.UserData: return ToObject(L, index);
            default: return null;
        }
    }

    /// <summary>
    /// Pushes a client object as userdata. The same object pushed again while Lua still holds its
    /// userdata yields that same userdata, so Lua's == compares client objects by identity.
    /// </summary>
    public void PushObject(Lua L, object obj)
    {
        if (objectSlots.TryGetValue(obj, out int known))
        {
            L.RawGetInteger(LuaRegistry.Index, userdataCacheRef);
            if (L.RawGetInteger(-1, known) == LuaType.UserData)
            {
                L.Remove(-2);
                return;
            }
            // Collected but not yet finalised: the old slot is freed by its finaliser; take a new one.
            L.Pop(2);
        }
        int slot;
        if (freeObjectSlots.Count > 0)
        {
            slot = freeObjectSlots.Pop();
            objects[slot] = obj;
        }
        else
        {
            slot = objects.Count;
            objects.Add(obj);
        }
        objectSlots[obj] = slot;
        IntPtr ud = L.NewUserData(sizeof(int));
        *(int*)ud = slot;
        L.RawGetInteger(LuaRegistry.Index, MetaOf(obj.GetType()));
        L.SetMetaTable(-2);
        L.RawGetInteger(LuaRegistry.Index, userdataCacheRef);
        L.PushCopy(-2);
        L.RawSetInteger(-2, slot);
        L.Pop(1);
    }

    private int MetaOf(Type type)
    {
        if (metaOfType.TryGetValue(type, out int r)) return r;
        r = objectMetaRef;
        for (var t = type; t != null; t = t.BaseType)
        {
            if (typeMetas.TryGetValue(t, out int m))
            {
                r = m;
                break;
            }
        }
        metaOfType[type] = r;
        return r;
    }

    /// <summary>Makes the metatable on top of the stack (popped) the one of <paramref name="type"/>'s objects and of its subclasses.</summary>
    internal void RegisterObjectMeta(Type type)
    {
        typeMetas[type] = state.Ref(LuaRegistry.Index);
        metaOfType.Clear();
    }

    internal int DefaultObjectMetaRef => objectMetaRef;

    /// <summary>The client object of a userdata made by <see cref="PushObject"/>, else null.</summary>
    public object? ToObject(Lua L, int index)
    {
        if (L.Type(index) != LuaType.UserData || !L.GetMetaTable(index)) return null;
        L.RawGetInteger(LuaRegistry.Index, objectMetaRef);
        bool ours = L.RawEqual(-1, -2);
        L.Pop(1);
        if (!ours)
        {
            // A generated class's metatable carries the mark.
            LuaNative.PushUtf8(L.Handle, "__corvel");
            ours = L.RawGet(-2) == LuaType.LightUserData && L.ToUserData(-1) == FailMark;
            L.Pop(1);
        }
        L.Pop(1);
        if (!ours) return null;
        int slot = *(int*)L.ToUserData(index);
        return slot >= 0 && slot < objects.Count ? objects[slot] : null;
    }

    public int LiveObjectCount => objects.Count - freeObjectSlots.Count;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ObjectGc(IntPtr L)
    {
        try
        {
            var env = Active;
            if (env == null) return 0;
            var l = Lua.FromIntPtr(L);
            int slot = *(int*)l.ToUserData(1);
            if (slot >= 0 && slot < env.objects.Count && env.objects[slot] is { } obj)
            {
                if (env.objectSlots.TryGetValue(obj, out int current) && current == slot) env.objectSlots.Remove(obj);
                env.objects[slot] = null;
                env.freeObjectSlots.Push(slot);
            }
        }
        catch (Exception e)
        {
            // Nothing may escape into Lua's collector.
            LuaLog.LuaError("[Lua] 释放对象失败: " + e.Message);
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ObjectToString(IntPtr L)
    {
        var l = Lua.FromIntPtr(L);
        string text;
        try
        {
            text = Active?.ToObject(l, 1)?.ToString() ?? "null";
        }
        catch (Exception e)
        {
            text = "(" + e.GetType().Name + ")";
        }
        l.PushString(text);
        return 1;
    }

    // ---- memory -------------------------------------------------------------------------------

    /// <summary>Memory in use by Lua, in KB.</summary>
    public int MemoryKB => state.GarbageCollector(LuaGC.Count, 0);

    /// <summary>A full collection cycle (unreachable tables, strings and client userdata are freed).</summary>
    public void FullCollect() => state.GarbageCollector(LuaGC.Collect, 0);

    /// <summary>
    /// Closes the state now, or, when Lua itself asked (a client call into Lua is in progress), at the
    /// next frame step (<see cref="ClosePending"/>), so no C function returns into a closed state.
    /// </summary>
    public void CloseWhenIdle()
    {
        if (disposed) return;
        if (callDepth == 0)
        {
            Dispose();
            return;
        }
        if (!pendingClose.Contains(this)) pendingClose.Add(this);
    }

    /// <summary>Closes the states whose close was put off; called once a frame.</summary>
    public static void ClosePending()
    {
        for (int i = pendingClose.Count - 1; i >= 0; i--)
        {
            var env = pendingClose[i];
            if (env.callDepth > 0) continue;
            pendingClose.RemoveAt(i);
            env.Dispose();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        pendingClose.Remove(this);
        // The finalisers of this state's userdata run during the close and must find this environment.
        var active = Active;
        Active = this;
        // The scripts' finalizers that run at the close share one budget.
        EnterCall();
        try { state.Close(); }
        finally
        {
            callDepth--;
            Active = ReferenceEquals(active, this) ? null : active;
        }
        objects.Clear();
        objectSlots.Clear();
    }
}
