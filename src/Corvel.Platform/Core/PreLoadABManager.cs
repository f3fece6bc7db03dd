/*
 * Runs the start-up loading sequence, which begins at PreLoadLua: it installs the Lua chunk
 * source, loads the font and UI styles directly, then requests the bundles. Completion callbacks
 * move the assets into name-keyed stores and set flags that CheckFinish combines. Consumers then
 * take entries through GetObjectByType and GetBytesByType, or through the installed chunk source.
 * Further Lua bundles form a second stage with its own flag and message. In Local mode the
 * descriptor and Lua bundles are not requested. PreLoadLua must come first, because the table and
 * descriptor callbacks ignore a bundle while their dictionary is null.
 */
using Corvel.Engine;
using Corvel.InfoCollect;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The start-up preload: default font, UI styles, the table bundle, the protocol descriptors and the
/// Lua bundles, all requested at once. Table assets, descriptors and Lua chunks wait in name-keyed
/// stores from which each entry is handed out exactly once.
/// </summary>
[Corvel.Script.LuaClass(MarkedOnly = true)]
[Manager]
public sealed partial class PreLoadABManager
{
    /// <summary>
    /// Serves both as the store selector of the Get methods and as the mode SetProgress reads.
    /// GetObjectByType answers ExlCS only and GetBytesByType answers Pb and Lua only; other
    /// combinations log a failure and return null.
    /// </summary>
    public enum LoadType
    {
        PreLoad = 0,
        Lua = 1,
        Pb = 2,
        ExlLua = 3,
        ExlCS = 4,
    }

    public const string JsonBundle = "preload/ab_json";
    public const string PbBundle = "prepb/ab_pb";
    public const string FirstLuaBundle = "prelua/ab_1_lua";
    /// <summary>
    /// The placeholder takes the bundle number, which starts at 2 because number 1 is
    /// FirstLuaBundle.
    /// </summary>
    public const string SecondLuaBundleFormat = "prelua/ab_{0}_lua";
    public const string DefaultFontPath = "res/font/fnt_jdht";
    public const string FontLoadFinish = "WXFONT_LOAD_FINISH";

    public BaseDelegate? onLoadFinish;
    /// <summary>
    /// Numerator of the progress outside the Lua mode; ResetData puts it back to 0 at the PreABLoad
    /// stage.
    /// </summary>
    public int loadCount;
    /// <summary>
    /// Asset count of the first Lua bundle only; SetProgress divides by it.
    /// </summary>
    public int totalLuaCount;
    public bool bfinish;
    public bool isLuaEncrypt;
    public bool luaFinish;
    public bool pbFinish;
    public bool uiStyleFinish;
    public bool jsonFinish;
    // The Lua chunks wait in the Lua bridge's own store, from which its loader takes each once.
    private ClientLuaChunkSource luaSource = new();
    public Dictionary<string, TextAsset>? pbBytesDic;
    public Dictionary<string, object>? csTableDic;
    public LoadType loadType;
    /// <summary>
    /// Number of second-stage bundles to request and to wait for; the stage ends when
    /// secondCurABCount reaches it.
    /// </summary>
    public int secondABCount = 4;
    public int secondCurABCount;
    private Font? defaultFont;
    private bool secondLuaABFinish;

    private readonly LoadResFinishDelegate onCSTableLoadFinish;
    private readonly LoadResFinishDelegate onPbLoadFinish;
    private readonly LoadResFinishDelegate onLuaLoadFinish;
    private readonly LoadResFinishDelegate onSecondLuaLoadFinish;

    /// <summary>
    /// Binds each completion once, so the four second-stage requests share a single delegate
    /// instance.
    /// </summary>
    private PreLoadABManager()
    {
        onCSTableLoadFinish = OnCSTableLoadFinish;
        onPbLoadFinish = OnPbLoadFinish;
        onLuaLoadFinish = OnLuaLoadFinish;
        onSecondLuaLoadFinish = OnSecondLuaLoadFinish;
    }

    /// <summary>The start-up font; the scripts hand it to <c>StaticModuleFunc.DefaultFont</c>.</summary>
    [Corvel.Script.LuaMember]
    public Font? DefaultFont => defaultFont;

    public bool SecondLuaABFinish => secondLuaABFinish;

    /// <summary>Whether the Lua bundles 2 to 5 are all in the preload store; set once the Lua preload began.</summary>
    public static Func<bool>? SecondLuaABFinishQuery;

    static PreLoadABManager() => ResetRegistry.Register(static () => SecondLuaABFinishQuery = null);

    /// <summary>
    /// Gates the descriptor and Lua bundles: when true they are not requested, CheckFinish ignores
    /// their flags and the second stage completes at once.
    /// </summary>
    private static bool IsLocal => AES.PlatType == EncodePlatType.Local;

    /// <summary>
    /// The order matters: the chunk source must be in place before Lua is loaded, and the callback
    /// must be stored before LoadUIStyle, which in Local mode invokes it synchronously, before the
    /// table bundle is even requested.
    /// </summary>
    public void PreLoadLua(BaseDelegate? onLoadFinish)
    {
        // Both are cleared before anything is requested, so a repeated preload counts its
        // second-stage bundles from zero.
        secondLuaABFinish = false;
        secondCurABCount = 0;
        isLuaEncrypt = AES.EncodeCode == EncodeCodeType.Offset;
        LuaManager.ChunkSource = luaSource;
        SecondLuaABFinishQuery = () => Instance.SecondLuaABFinish;

        AppStartProgress.Instance.StartProgress(AppStartProgress.AppStartType.PreABLoad);
        ResetData(AppStartProgress.AppStartType.PreABLoad);
        this.onLoadFinish = onLoadFinish;

        // The cast gives null when the resource is not a Font; the command on the next line is
        // posted either way.
        defaultFont = BuiltinResources.Load(DefaultFontPath) as Font;
        NotificationManager.Instance.PostCommand(FontLoadFinish);

        LoadUIStyle();

        // Created before the request, since the completion drops a bundle that finds no
        // dictionary.
        csTableDic = new Dictionary<string, object>(50, StringComparer.Ordinal);
        LoadAssetBundleRes(true, JsonBundle, onCSTableLoadFinish);

        if (!IsLocal)
        {
            pbBytesDic = new Dictionary<string, TextAsset>(500, StringComparer.Ordinal);
            LoadAssetBundleRes(false, PbBundle, onPbLoadFinish);
            // Only this bundle follows isLuaEncrypt; the table bundle and the later Lua bundles
            // take the encrypted path in either case, the descriptors the plain one.
            LoadAssetBundleRes(isLuaEncrypt, FirstLuaBundle, onLuaLoadFinish);
        }
        PreLoadSecondLua();
    }

    /// <summary>
    /// The second Lua stage is not part of this answer; SecondLuaABFinish reports it separately.
    /// </summary>
    public bool CheckFinish()
    {
        return IsLocal ? uiStyleFinish && jsonFinish : luaFinish && pbFinish && uiStyleFinish && jsonFinish;
    }

    /// <summary>
    /// Adjusts the loading view for the given stage. With no Loading seam installed the view calls
    /// do nothing, but loadCount and loadType are still set.
    /// </summary>
    public void ResetData(AppStartProgress.AppStartType stage)
    {
        switch (stage)
        {
            case AppStartProgress.AppStartType.PreABLoad:
                loadCount = 0;
                PlatformSeams.Loading?.SetGameTip(GameTips.ResLoadTip());
                break;
            case AppStartProgress.AppStartType.LuaLoad:
                // Switches SetProgress to its Lua ratio from here on.
                loadType = LoadType.Lua;
                PlatformSeams.Loading?.SetLoadingProgress(1f);
                PlatformSeams.Loading?.SetGameTip(GameTips.DealRes());
                break;
            case AppStartProgress.AppStartType.InitThreeModule:
            case AppStartProgress.AppStartType.LuaExlLoad:
            case AppStartProgress.AppStartType.PbLoad:
                PlatformSeams.Loading?.SetGameTip(GameTips.DealRes());
                break;
            default:
                PlatformSeams.Loading?.SetGameTip(GameTips.Loading_Finish());
                break;
        }
    }

    public void PreLoadSecondLua()
    {
        // Once the four bundles have arrived (4 < 4 is false) a further call requests nothing and
        // only repeats the finish signals.
        if (!IsLocal && secondCurABCount < secondABCount)
        {
            if (secondABCount < 1) return;
            // With secondABCount 4, i runs from 1 to 4 and the names from prelua/ab_2_lua to
            // prelua/ab_5_lua.
            for (int i = 1; i <= secondABCount; i++)
                LoadAssetBundleRes(true, string.Format(SecondLuaBundleFormat, i + 1), onSecondLuaLoadFinish);
            return;
        }
        FinishSecondStage();
    }

    private void FinishSecondStage()
    {
        InfoCollectionManager.Instance.SendPointInfo("50");
        CustomDebug.Log("第二阶段 LUA AB下载完成！");
        // Set before the message is posted, so a receiver that reads the flag already sees true.
        secondLuaABFinish = true;
        NotificationManager.Instance.PostMessage(ENotificationInfo.GAME_STAGE, "SECOND_LUALOAD_FINISH");
    }

    /// <summary>
    /// Taking removes the entry, so a second request for the same name logs a failure and returns
    /// null; the caller must keep the result.
    /// </summary>
    public object? GetObjectByType(string name, LoadType type)
    {
        object? result = null;
        if (type == LoadType.ExlCS && csTableDic != null && csTableDic.Remove(name, out var obj)) result = obj;
        if (result == null) LogTakeFailure(name, type);
        return result;
    }

    /// <summary>
    /// Takes descriptor or Lua bytes out of their store. An empty array counts as a failure like a
    /// missing name, though its entry has been removed by then.
    /// </summary>
    public byte[]? GetBytesByType(string name, LoadType type)
    {
        byte[]? bytes = null;
        if (type == LoadType.Pb)
        {
            if (pbBytesDic != null && pbBytesDic.Remove(name, out var text)) bytes = text.Bytes;
        }
        else if (type == LoadType.Lua && luaSource.Preloaded.Contains(name))
        {
            bytes = luaSource.Preloaded.TakePackaged(name);
        }
        if (bytes == null || bytes.Length == 0)
        {
            LogTakeFailure(name, type);
            return null;
        }
        return bytes;
    }

    private static void LogTakeFailure(string name, LoadType type) =>
        CustomDebug.LogError(string.Format("PreLoad获取失败  abType:{0},name:{1}", type, name));

    public void Update() { }

    private static readonly string[] BuiltinUIMaterials = ["mat_image_gray", "mat_text_effect", "mat_raw_image", "mat_blood"];

    private static readonly string[] BuiltinUIShaders =
    [
        UiMaterials.DefaultShaderName, UiMaterials.GrayShaderName, UiMaterials.BarShaderName, UiMaterials.ButtonShaderName,
        UiMaterials.ScrollShaderName, UiMaterials.OutlineShaderName, UiMaterials.EmojiShaderName, UiMaterials.RawImageShaderName,
    ];

    /// <summary>
    /// Fills the style registry synchronously from built-in resources, without a bundle. With no Ui
    /// seam or no Styles it returns early, leaving uiStyleFinish unchanged and the callback
    /// uninvoked.
    /// </summary>
    public void LoadUIStyle()
    {
        var ui = PlatformSeams.Ui?.Styles;
        if (ui == null) return;
        foreach (var o in BuiltinResources.LoadAll("res/uistyle/")) ui.AddElemPrefab(Asset.NameOf(o), o as Template);
        foreach (var o in BuiltinResources.LoadAll("res/shader/")) ui.AddElemShader(Asset.NameOf(o), o);
        foreach (var o in BuiltinResources.LoadAll("res/mat/")) ui.AddMaterial(Asset.NameOf(o), o);
        // The engine's own UI shaders and materials are built in under the same folders.
        foreach (var name in BuiltinUIShaders) ui.AddElemShader("res/shader/" + name, UiMaterials.GetShader(name));
        foreach (var name in BuiltinUIMaterials) ui.AddMaterial("res/mat/" + name, UiMaterials.Get(name));
        uiStyleFinish = true;
        // Outside Local mode OnLuaLoadFinish invokes the callback instead, once the first chunks
        // are stored.
        if (IsLocal) onLoadFinish?.Invoke();
    }

    public void LoadAssetBundleRes(bool isEncrypted, string path, LoadResFinishDelegate completion)
    {
        string full = PathManager.GetPathWithBundleExtName(path);
        if (isEncrypted) LoadController.Instance.LoadEncryptAssetBundleRes(full, completion);
        else LoadController.Instance.LoadAssetBundleRes(full, completion);
    }

    /// <summary>
    /// A result that is not a bundle leaves jsonFinish unset, so a failed load cannot make
    /// CheckFinish true.
    /// </summary>
    public void OnCSTableLoadFinish(string path, object? obj)
    {
        if (obj is not AssetBundle bundle || csTableDic == null) return;
        string[] names = bundle.GetAllAssetNames();
        object?[] assets = bundle.LoadAllAssets();
        for (int i = 0; i < assets.Length; i++)
        {
            // A null asset is logged and skipped; the rest of the tables still load and the flag
            // is still set.
            if (assets[i] == null)
            {
                CustomDebug.Log("表格资源为空: " + (i < names.Length ? names[i] : path));
                continue;
            }
            // TryAdd keeps the first asset of a name, so a later duplicate is dropped without a
            // log.
            csTableDic.TryAdd(Asset.NameOf(assets[i]!) ?? names[i], assets[i]!);
        }
        jsonFinish = true;
        PlatformSeams.Loading?.SetLoadingProgress(0.3f);
        bundle.Unload(false);
    }

    /// <summary>
    /// Stores the TextAssets themselves; their bytes are read only when GetBytesByType takes an
    /// entry.
    /// </summary>
    public void OnPbLoadFinish(string path, object? obj)
    {
        if (obj is not AssetBundle bundle || pbBytesDic == null) return;
        foreach (var text in bundle.LoadAllAssets<TextAsset>()) pbBytesDic.TryAdd(text.Name, text);
        pbFinish = true;
        bundle.Unload(false);
    }

    public void OnLuaLoadFinish(string path, object? obj)
    {
        if (obj is not AssetBundle bundle) return;
        object?[] assets = bundle.LoadAllAssets();
        totalLuaCount = assets.Length;
        // The chunks and totalLuaCount are in place before the callback runs, so it can already
        // load Lua.
        StoreLua(assets);
        onLoadFinish?.Invoke();
        luaFinish = true;
        bundle.Unload(false);
    }

    public void OnSecondLuaLoadFinish(string path, object? obj)
    {
        if (obj is not AssetBundle bundle) return;
        StoreLua(bundle.LoadAllAssets());
        bundle.Unload(false);
        // Counted only after the chunks are stored, so when the fourth arrival moves the count
        // from 3 to 4 the whole stage is available. A failed load returns earlier and is not
        // counted, which keeps the stage open.
        if (++secondCurABCount == secondABCount) FinishSecondStage();
    }

    // The chunk bytes are taken now in either mode; the first chunk of a name is kept.
    private void StoreLua(object?[] assets)
    {
        // Assets other than TextAssets are passed over, so the store can hold fewer entries than
        // totalLuaCount.
        foreach (var o in assets)
            if (o is TextAsset text) luaSource.Preloaded.Add(text.Name, text.Bytes);
    }

    /// <summary>The store of preloaded Lua chunks (the Lua bridge's loader takes from it).</summary>
    public LuaPreloadStore LuaStore => luaSource.Preloaded;

    /// <summary>
    /// Picks the ratio by loadType, with bfinish overriding it. In Lua mode it is the share of
    /// chunks still stored: 150 left of 200 gives 0.75, falling as the loader takes them. A zero
    /// total gives 0 rather than a division by zero.
    /// </summary>
    public void SetProgress()
    {
        float value;
        if (bfinish) value = 1f;
        else if (loadType == LoadType.ExlCS) value = TableManager.totalCount > 0 ? loadCount / TableManager.totalCount : 0;
        else if (loadType == LoadType.Lua) value = totalLuaCount > 0 ? (float)LuaStoreCount / totalLuaCount : 0;
        else value = Config.pbAndExlTotalCount > 0 ? (float)loadCount / Config.pbAndExlTotalCount : 0;
        PlatformSeams.Loading?.SetLoadingProgress(value);
    }

    private int LuaStoreCount => luaSource.Preloaded.Count;

    /// <summary>Drops the Lua chunks not yet taken; the protocol descriptors stay.</summary>
    public void DestroyLuaAndPb()
    {
        var fresh = new ClientLuaChunkSource();
        // Swaps the bridge's source only if it is still this one, so a source installed by other
        // code stays. Bundles arriving later fill the fresh store, because StoreLua reads the
        // field on each call.
        if (ReferenceEquals(LuaManager.ChunkSource, luaSource)) LuaManager.ChunkSource = fresh;
        luaSource = fresh;
    }

    /// <summary>
    /// Bundle counterpart of LoadUIStyle: it sorts assets by the folder in their path, first match
    /// winning, and registers nothing for a path that matches none.
    /// </summary>
    public void OnUIStyleLoaded(string path, object? obj)
    {
        if (obj is not AssetBundle bundle) return;
        var ui = PlatformSeams.Ui?.Styles;
        if (ui == null) return;
        foreach (var name in bundle.GetAllAssetNames())
        {
            var o = bundle.LoadAsset(name);
            if (name.Contains("/uicomponents/")) ui.AddElemPrefab(name, o as Template);
            else if (name.Contains("/mat/")) ui.AddMaterial(name, o);
            else if (name.Contains("/shader/")) ui.AddElemShader(name, o);
        }
        uiStyleFinish = true;
        if (IsLocal) onLoadFinish?.Invoke();
        bundle.Unload(false);
    }

    public void OnFontLoadFinish(string path, object? obj)
    {
        if (obj is not AssetBundle bundle) return;
        object?[] assets = bundle.LoadAllAssets();
        // An empty bundle keeps the font loaded earlier and posts no command.
        if (assets.Length == 0)
        {
            CustomDebug.LogError("字体加载失败！" + path);
            return;
        }
        defaultFont = assets[0] as Font;
        bundle.Unload(false);
        NotificationManager.Instance.PostCommand(FontLoadFinish);
    }
}
