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
    // Bytes the state holds, counted by its allocator (null when no cap can be applied).
    private readonly long* memoryUsed;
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
        "local check, enter, leave, report, debug, N, room = ...\n" +
        "local sethook, gethook, rawgetmeta, traceback, getinfo = debug.sethook, debug.gethook, debug.getmetatable, debug.traceback, debug.getinfo\n" +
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
        // Inside a C function no hook runs: one that loops on asks here, and once the budget is spent the hook is
        // set to fire at the next instruction, which raises as a loop would.
        "local function spend() if check() then sethook(hook, '', 1) end end\n" +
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
        // The reader is asked for the budget on every piece; its wrong answer is named at the script's line.
        "  if tc == 'function' then\n" +
        "    local read, at = chunk, getinfo(2, 'Sl')\n" +
        "    local where = at and at.currentline > 0 and (at.short_src .. ':' .. at.currentline .. ': ') or ''\n" +
        "    chunk = function()\n" +
        "      spend()\n" +
        "      local r = read()\n" +
        "      local tr = type(r)\n" +
        "      if r ~= nil and tr ~= 'string' and tr ~= 'number' then error(where .. 'reader function must return a string', 0) end\n" +
        "      return r\n" +
        "    end\n" +
        "  end\n" +
        "  return load(chunk, name, 't', select(4, ...))\n" +
        "end\n" +
        // The library's functions whose cost is a count, not the size of what they are given or give back: the same
        // work in pieces, asking the budget between them. A failure of the library's own checks is raised at the
        // script's line under the script's name for the function; an error of a metamethod passes as it is.
        "local rep, move, insert, remove = string.rep, table.move, table.insert, table.remove\n" +
        "local tointeger, ult, maxint, minint, tostring, find = math.tointeger, math.ult, math.maxinteger, math.mininteger, tostring, string.find\n" +
        "local STEP = 4096\n" +
        "local function pass(name, e)\n" +
        "  if type(e) == 'string' and (find(e, '^bad argument') or find(e, '^wrong number of arguments') or e == 'object length is not an integer') then\n" +
        "    error((gsub(e, \"^bad argument (#%d+) to '%?'\", \"bad argument %1 to '\" .. name .. \"'\")), 3)\n" +
        "  end\n" +
        "  error(e, 0)\n" +
        "end\n" +
        // f..e is a valid range of more than one piece (the library's checks passed); moved in the library's order.
        "local function moverange(a1, f, e, t, a2)\n" +
        "  if t > e or t <= f or a1 ~= a2 then\n" +
        "    local i = f\n" +
        "    while true do\n" +
        "      local j = e - i < STEP and e or i + STEP - 1\n" +
        "      move(a1, i, j, t + (i - f), a2)\n" +
        "      if j == e then return end\n" +
        "      spend()\n" +
        "      i = j + 1\n" +
        "    end\n" +
        "  end\n" +
        "  local j = e\n" +
        "  while true do\n" +
        "    local i = j - f < STEP and f or j - STEP + 1\n" +
        "    move(a1, i, j, t + (i - f), a2)\n" +
        "    if i == f then return end\n" +
        "    spend()\n" +
        "    j = i - 1\n" +
        "  end\n" +
        "end\n" +
        "string.rep = function(...)\n" +
        "  local s, n, sep = ...\n" +
        "  local ts, tp, k = type(s), type(sep), tointeger(n)\n" +
        "  if k == nil or (ts ~= 'string' and ts ~= 'number') or (sep ~= nil and tp ~= 'string' and tp ~= 'number') then\n" +
        "    local ok, r = pcall(rep, ...) if ok then return r end pass('rep', r)\n" +
        "  end\n" +
        "  if k <= 0 then return '' end\n" +
        "  if ts == 'number' then s = tostring(s) end\n" +
        "  if sep == nil then sep = '' elseif tp == 'number' then sep = tostring(sep) end\n" +
        "  local l = #s + #sep\n" +
        "  if l == 0 then return '' end\n" +
        "  if l > 2147483647 // k then error('resulting string too large', 2) end\n" +
        // Past what the state may still hold, the library's one allocation fails at once.
        "  if k <= STEP or l * k <= 1048576 or l * k > room() // 3 then return rep(s, k, sep) end\n" +
        // Doubling: a few copies, each bounded by the memory the state may use, and the budget asked between them.
        "  local piece, acc, m = s .. sep, '', k - 1\n" +
        "  while true do\n" +
        "    if m % 2 == 1 then acc = acc .. piece end\n" +
        "    m = m // 2\n" +
        "    if m == 0 then return acc .. s end\n" +
        "    spend()\n" +
        "    piece = piece .. piece\n" +
        "  end\n" +
        "end\n" +
        "table.move = function(...)\n" +
        "  local a1, f, e, t, a2 = ...\n" +
        "  f, e, t = tointeger(f), tointeger(e), tointeger(t)\n" +
        "  if f and e and t and f > minint and e >= f and (f > 0 or e < maxint + f) and e - f >= STEP then\n" +
        // An empty move makes the library check both tables and moves nothing.
        "    local ok, r = pcall(move, a1, f, f - 1, t, a2)\n" +
        "    if not ok then pass('move', r) end\n" +
        "    if t > maxint - (e - f) then refuse('move', \"bad argument #4 to 'move' (destination wrap around)\") end\n" +
        "    if a2 == nil then a2 = a1 end\n" +
        "    moverange(a1, f, e, t, a2)\n" +
        "    return a2\n" +
        "  end\n" +
        "  local ok, r = pcall(move, ...) if ok then return r end pass('move', r)\n" +
        "end\n" +
        // The length insert and remove work over, as the library takes it; nil when its checks of the table fail.
        "local function length(t)\n" +
        "  if type(t) ~= 'table' then\n" +
        "    local mt = rawgetmeta(t)\n" +
        "    if not (mt and rawget(mt, '__index') ~= nil and rawget(mt, '__newindex') ~= nil and rawget(mt, '__len') ~= nil) then return nil end\n" +
        "  end\n" +
        "  local n = tointeger(#t)\n" +
        "  if n == nil then error('object length is not an integer', 3) end\n" +
        "  return n\n" +
        "end\n" +
        "table.insert = function(...)\n" +
        "  if select('#', ...) == 3 then\n" +
        "    local t, pos, v = ...\n" +
        "    local n = length(t)\n" +
        "    local p = n and tointeger(pos)\n" +
        "    if p then\n" +
        "      local e = n + 1\n" +
        "      if not ult(p - 1, e) then refuse('insert', \"bad argument #2 to 'insert' (position out of bounds)\") end\n" +
        "      if e > p then moverange(t, p, e - 1, p + 1, t) end\n" +
        "      t[p] = v\n" +
        "      return\n" +
        "    end\n" +
        "  end\n" +
        "  local ok, r = pcall(insert, ...) if ok then return end pass('insert', r)\n" +
        "end\n" +
        "table.remove = function(...)\n" +
        "  local t, pos = ...\n" +
        "  if pos ~= nil then\n" +
        "    local n = length(t)\n" +
        "    local p = n and tointeger(pos)\n" +
        "    if p then\n" +
        "      if p ~= n and ult(n, p - 1) then refuse('remove', \"bad argument #2 to 'remove' (position out of bounds)\") end\n" +
        "      local v = t[p]\n" +
        "      if p < n then moverange(t, p + 1, n, p, t) p = n end\n" +
        "      t[p] = nil\n" +
        "      return v\n" +
        "    end\n" +
        "  end\n" +
        "  local ok, r = pcall(remove, ...) if ok then return r end pass('remove', r)\n" +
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
        // The cap needs the stubs' count of client frames: without it a memory error could unwind a managed frame.
        if (LuaTrampolines.Available)
        {
            memoryUsed = (long*)NativeMemory.AllocZeroed(sizeof(long));
            *memoryUsed = state.GarbageCollector(LuaGC.Count, 0) * 1024L + state.GarbageCollector(LuaGC.Countb, 0);
            LuaNative.lua_setallocf(state.Handle, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr>)&Allocate, (IntPtr)memoryUsed);
        }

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
        PushCFunction(state, &MemoryRoom, wrapped: false);
        if (state.PCall(7, 0, 0) != LuaStatus.OK)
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
        if (spent == null)
        {
            LuaNative.lua_pushnil(L);
            return 1;
        }
        // Called by Lua with no stub around it: its push is a client frame's, free of the cap.
        (*LuaTrampolines.ClientFrames)++;
        LuaNative.PushUtf8(L, spent);
        (*LuaTrampolines.ClientFrames)--;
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
        // The error value is read as text, which may make a string of a number.
        (*LuaTrampolines.ClientFrames)++;
        try
        {
            LuaLog.LuaError("[Lua] __gc 报错: " + (Lua.FromIntPtr(L).ToString(1, false) ?? "?"));
        }
        catch (Exception e)
        {
            // Nothing may escape into Lua's collector.
            LuaLog.LuaError("[Lua] __gc 报错: (" + e.GetType().Name + ")");
        }
        (*LuaTrampolines.ClientFrames)--;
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
        try { status = ProtectedCall(state, nargs, nresults, handler); }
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

    /// <summary>A protected call of the client into Lua: the Lua code it runs is held to the memory cap.</summary>
    internal static LuaStatus ProtectedCall(Lua L, int nargs, int nresults, int handler)
    {
        int* frames = LuaTrampolines.ClientFrames;
        int saved = *frames;
        *frames = 0;
        try { return L.PCall(nargs, nresults, handler); }
        finally { *frames = saved; }
    }

    // The state's allocator: Lua's own (realloc and free) with a count, refusing growth past Config.luaMemoryLimit
    // while Lua code runs, so that Lua raises its memory error in the script. Shrinking never fails, as Lua assumes.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static IntPtr Allocate(IntPtr ud, IntPtr ptr, nuint osize, nuint nsize)
    {
        long* used = (long*)ud;
        long old = ptr == IntPtr.Zero ? 0 : (long)osize;
        if (nsize == 0)
        {
            NativeMemory.Free((void*)ptr);
            *used -= old;
            return IntPtr.Zero;
        }
        long growth = (long)nsize - old;
        long limit = Corvel.Core.Config.luaMemoryLimit * (1024L * 1024L);
        if (growth > 0 && limit > 0 && *LuaTrampolines.ClientFrames == 0 && *used + growth > limit) return IntPtr.Zero;
        void* p = NativeMemory.Realloc((void*)ptr, nsize);
        if (p == null) return IntPtr.Zero;
        *used += growth;
        return (IntPtr)p;
    }

    // Bytes a script may still allocate under the cap (the largest integer when none applies).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int MemoryRoom(IntPtr L)
    {
        var env = Active;
        long limit = Corvel.Core.Config.luaMemoryLimit * (1024L * 1024L);
        long room = env == null || env.memoryUsed == null || limit <= 0 ? long.MaxValue : Math.Max(0, limit - *env.memoryUsed);
        LuaNative.lua_pushinteger(L, room);
        return 1;
    }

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
        try { status = ProtectedCall(L, 2, 1, 0); }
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
        return ProtectedCall(L, 2, 1, 0) == LuaStatus.OK;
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
        (*LuaTrampolines.ClientFrames)++;
        l.PushString(text);
        (*LuaTrampolines.ClientFrames)--;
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
        if (memoryUsed != null) NativeMemory.Free(memoryUsed);
    }
}
