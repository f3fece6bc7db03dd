using Corvel.Engine;
using Corvel.Shared;
using System.Security.Cryptography;
using Corvel.Script;
using KeraLua;

namespace Corvel.Core;

/// <summary>
/// Owner of the one Lua environment: built-in modules, the client's chunk loader, the entry
/// chunk, the three calls of the Lua global <c>main</c>, the cached Lua getters the tables use
/// and the table delegates Lua installs. Every call into Lua is protected: a Lua error is logged
/// with its traceback and the client goes on.
/// </summary>
[LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class LuaManager
{
    public enum LuaOption
    {
        Init = 0,
        Reset = 1,
        Destory = 2,
    }

    public delegate LuaTableRef? LuaGetExlTable(uint index, int key);
    public delegate LuaTableRef? LuaGetExlTableByStr(uint index, string key);
    public delegate string? LuaGetExlString(uint index, int key);
    public delegate int LuaGetExlInt(uint index, int key);
    public delegate uint LuaGetExlUInt(uint index, int key);
    public delegate float LuaGetExlFloat(uint index, int key);
    public delegate bool GetServerFuncOpen(int funcId);

    private static ECDsa? signingKey;
    private static string signingKeyText = "";

    public LuaEnv? luaEnv;
    [LuaMember]
    public object? luaScript;
    public List<string>? luaFilePath;
    public BaseDelegate? onLoadFinish;
    private LuaFunctionRef? luaMain;
    private LuaFunctionRef? luaGetItemName, luaGetItemModel, luaGetItemModel2, luaGetItemQua, luaGetItemType, luaGetItemFx1;
    private LuaGetExlString? luaGetCommonExlString;
    private LuaGetExlInt? luaGetCommonExlInt;
    private LuaGetExlUInt? luaGetCommonExlUInt;
    private LuaGetExlFloat? luaGetCommonExlFloat;

    /// <summary>Set by Lua: rows of Lua-held tables by numeric key.</summary>
    [LuaMember]
    public static LuaGetExlTable? LuaGetExlTableFunc;

    /// <summary>Set by Lua: rows of Lua-held tables by string key.</summary>
    [LuaMember]
    public static LuaGetExlTableByStr? LuaGetExlTableByStrFunc;

    /// <summary>Set by Lua: whether a game function is open.</summary>
    [LuaMember]
    public static GetServerFuncOpen? GetFuncIsOpenFunc;

    /// <summary>Where chunks come from: the client's preload store and data folder unless a test puts its own.</summary>
    public static ILuaChunkSource? ChunkSource = ClientLuaChunkSource.Default;

    // The chunk source and Lua's getters are static, so the reset is known before any instance.
    static LuaManager() => ResetRegistry.Register(ForgetLuaGetters);

    /// <summary>
    /// The public key every chunk is checked against (SubjectPublicKeyInfo, Base64). Lua may read
    /// it; only the client sets it, from the keys settings.
    /// </summary>
    [LuaMember]
    public static string PUBLIC_KEY => signingKeyText;

    /// <summary>Sets the chunk signing public key from the keys settings; an empty or bad key refuses every chunk.</summary>
    public static void SetSigningPublicKey(string? spkiBase64)
    {
        signingKey?.Dispose();
        signingKey = LuaChunkSignature.ImportPublicKey(spkiBase64);
        signingKeyText = signingKey != null ? spkiBase64!.Trim() : "";
        if (signingKey == null && !string.IsNullOrWhiteSpace(spkiBase64))
            LuaLog.LuaError("[Lua] Lua 签名公钥无效，所有代码块将被拒绝");
    }

    internal static ECDsa? SigningKey => signingKey;

    public void Init(BaseDelegate? loadFinish)
    {
        onLoadFinish = loadFinish;
        if (luaEnv == null)
        {
            luaEnv = new LuaEnv();
            RegisterBuiltins(luaEnv);
            LuaBindings.Register(luaEnv);
        }
        AddLoader();
        onLoadFinish?.Invoke();
    }

    private static void RegisterBuiltins(LuaEnv env)
    {
        IntPtr lpeg = LuaNative.LpegOpener;
        if (lpeg != IntPtr.Zero) env.AddPreload("lpeg", lpeg);
        else LuaLog.LuaError("[Lua] lpeg 未能注册: " + LuaNative.LpegError);
        ProtobufC.Register(env);
    }

    /// <summary>Puts the client's loader right after the preload searcher, then runs the entry chunk.</summary>
    public void AddLoader()
    {
        if (luaEnv == null) return;
        var L = luaEnv.State;
        int top = L.GetTop();
        // Raw reads and writes only: the scripts may have changed these tables since the last Init.
        LuaEnv.PushRawGlobal(L, "package");
        if (L.Type(-1) == LuaType.Table)
        {
            L.PushString("searchers");
            if (L.RawGet(-2) == LuaType.Table)
            {
                int searchers = L.GetTop();
                long n = (long)L.RawLen(searchers);
                for (long i = n; i >= 2; i--)
                {
                    L.RawGetInteger(searchers, i);
                    L.RawSetInteger(searchers, i + 1);
                }
                LuaBindings.PushSearcher(luaEnv, L);
                L.RawSetInteger(searchers, Math.Min(2, n + 1));
            }
        }
        L.SetTop(top);
        luaEnv.DoString("require 'lua_enter'", "chunk");
    }

    /// <summary>The client's chunk loader: raw (signed) chunk bytes for a requested module, or null.</summary>
    public byte[]? LoadFromSever(ref string filepath)
    {
        var source = ChunkSource;
        if (source == null)
        {
            LuaLog.Error("lua 文件：" + filepath + "读取不到");
            return null;
        }
        return AES.PlatType != EncodePlatType.Local ? source.TakePackaged(ModuleKey(filepath)) : LoadLUAFile(filepath);
    }

    [LuaMember]
    public byte[]? LoadLUAFile(string luaName)
    {
        var source = ChunkSource;
        if (source == null) return null;
        return source.ReadLocal("lua/" + luaName);
    }

    /// <summary>The store key of a module: the file name after the last "/", without its last extension.</summary>
    public static string ModuleKey(string name)
    {
        int slash = name.LastIndexOf('/');
        string file = slash >= 0 ? name.Substring(slash + 1) : name;
        int dot = file.LastIndexOf('.');
        return dot >= 0 ? file.Substring(0, dot) : file;
    }

    /// <summary>Verifies and compiles a chunk; null when refused (logged) — the reason goes to <paramref name="error"/>.</summary>
    internal static byte[]? VerifyChunk(string name, byte[] chunk, out string? error)
    {
        error = LuaChunkSignature.Verify(ModuleKey(name), chunk, signingKey, out var source);
        if (error != null)
        {
            LuaLog.LuaError("[Lua] 代码块未通过签名校验，已拒绝: " + name + " (" + error + ")");
            return null;
        }
        return source.ToArray();
    }

    [LuaMember]
    public void Start()
    {
        global::Corvel.InfoCollect.InfoCollectionManager.Instance.SendPointInfo("LuaStart");
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, EStageType.LuaStart);
    }

    [LuaMember]
    public void StartMain() => CallMain(LuaOption.Init);

    [LuaMember]
    public void Reset()
    {
        NetworkEventManager.Instance.ResetLuaEvent();
        CallMain(LuaOption.Reset);
    }

    [LuaMember]
    public void Destroy()
    {
        CallMain(LuaOption.Destory);
        var env = luaEnv;
        luaEnv = null;
        if (ReferenceEquals(instance, this)) instance = null;
        env?.CloseWhenIdle();
    }

    /// <summary>The arguments of every call of the Lua global main the client made, in order (0 start, 1 reset, 2 destroy).</summary>
    public List<int> MainCalls { get; } = new();

    private void CallMain(LuaOption option)
    {
        MainCalls.Add((int)option);
        var main = LuaMain;
        if (main == null)
        {
            LuaLog.Error("[Lua] 找不到全局函数 main");
            return;
        }
        var env = main.Env;
        int h = env.BeginCall();
        env.PushRef(main.Reference);
        env.State.PushInteger((int)option);
        if (env.Call(h, 1, 0, "main(" + (int)option + ")")) env.EndCall(h);
    }

    [LuaMember]
    public void GC()
    {
        if (luaEnv == null || luaEnv.IsDisposed) return;
        int before = luaEnv.MemoryKB;
        // References the client dropped go first, so the full collection can free what they held.
        luaEnv.ReleaseDroppedRefs();
        luaEnv.FullCollect();
        int after = luaEnv.MemoryKB;
        LuaLog.Info(string.Format("Doing lua GC, before:{0}KB, after:{1}KB", before, after));
    }

    [LuaMember]
    public void DoString(string content)
    {
        if (luaEnv == null || content == null) return;
        luaEnv.DoString(content, "chunk");
    }

    [LuaMember]
    public void LoadString(string str)
    {
        if (luaEnv == null || string.IsNullOrEmpty(str)) return;
        var L = luaEnv.State;
        int top = L.GetTop();
        if (L.LoadString(str, "chunk") != LuaStatus.OK)
            LuaLog.Error("[Lua] LoadString 编译失败: " + L.ToString(-1, false));
        L.SetTop(top);
    }

    [LuaMember]
    public LuaTableRef? GetLua(string tableName)
    {
        if (luaEnv == null) return null;
        var L = luaEnv.State;
        LuaEnv.PushRawGlobal(L, tableName);
        return LuaTableRef.TakeTop(luaEnv, L);
    }

    [LuaMember]
    public List<string>? GetCurLuaFilePath() => luaFilePath;

    private LuaFunctionRef? Lookup(ref LuaFunctionRef? field, string global)
    {
        if (field != null) return field;
        if (luaEnv == null) return null;
        return field = luaEnv.GetGlobalFunction(global);
    }

    [LuaMember]
    public LuaFunctionRef? LuaMain => Lookup(ref luaMain, "main");
    [LuaMember]
    public LuaFunctionRef? LuaGetItemName => Lookup(ref luaGetItemName, "GetExlItemName");
    [LuaMember]
    public LuaFunctionRef? LuaGetItemModel => Lookup(ref luaGetItemModel, "GetExlItemModel");
    [LuaMember]
    public LuaFunctionRef? LuaGetItemModel2 => Lookup(ref luaGetItemModel2, "GetExlItemModel2");
    [LuaMember]
    public LuaFunctionRef? LuaGetItemQua => Lookup(ref luaGetItemQua, "GetExlItemQua");
    [LuaMember]
    public LuaFunctionRef? LuaGetItemType => Lookup(ref luaGetItemType, "GetExlItemType");
    [LuaMember]
    public LuaFunctionRef? LuaGetItemFx1 => Lookup(ref luaGetItemFx1, "GetExlItemFx1");

    private LuaFunctionRef? CommonGetExlData => luaEnv?.GetGlobalFunction("CommonGetExlData");

    public LuaGetExlString? LuaGetCommonExlString
    {
        get
        {
            if (luaGetCommonExlString != null) return luaGetCommonExlString;
            var f = CommonGetExlData;
            return f == null ? null : luaGetCommonExlString = LuaDelegates.ExlString(f);
        }
    }

    public LuaGetExlInt? LuaGetCommonExlInt
    {
        get
        {
            if (luaGetCommonExlInt != null) return luaGetCommonExlInt;
            var f = CommonGetExlData;
            return f == null ? null : luaGetCommonExlInt = LuaDelegates.ExlInt(f);
        }
    }

    public LuaGetExlUInt? LuaGetCommonExlUInt
    {
        get
        {
            if (luaGetCommonExlUInt != null) return luaGetCommonExlUInt;
            var f = CommonGetExlData;
            return f == null ? null : luaGetCommonExlUInt = LuaDelegates.ExlUInt(f);
        }
    }

    public LuaGetExlFloat? LuaGetCommonExlFloat
    {
        get
        {
            if (luaGetCommonExlFloat != null) return luaGetCommonExlFloat;
            var f = CommonGetExlData;
            return f == null ? null : luaGetCommonExlFloat = LuaDelegates.ExlFloat(f);
        }
    }

    // The environment is closed before the instance is forgotten; Lua's getters die with it.
    partial void OnResetInstance()
    {
        luaEnv?.Dispose();
        ForgetLuaGetters();
    }

    private static void ForgetLuaGetters()
    {
        LuaGetExlTableFunc = null;
        LuaGetExlTableByStrFunc = null;
        GetFuncIsOpenFunc = null;
        ChunkSource = ClientLuaChunkSource.Default;
        SetSigningPublicKey(null);
    }
}
