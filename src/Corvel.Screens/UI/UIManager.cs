using System.Numerics;
using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Core;

/// <summary>
/// The UI's face towards the main update: starts, ticks, resets and tears down the UI managers in fixed orders,
/// and holds the registries of element templates, UI shaders and UI materials by short name.
/// </summary>
[Corvel.Script.LuaClass]
[Manager]
public sealed partial class UIManager : IUIStyleStore
{
    /// <summary>Hidden elements move by this times their layer.</summary>
    public static readonly Vector2 UI_SHOW_HIDE_DETAL = new(5000, 5000);

    public const string StyleConfigPath = "ui/styleconfig/style.sorv3d";

    /// <summary>The style configuration's bundle: <see cref="StyleConfigPath"/> where names keep their extension.</summary>
    [Corvel.Script.LuaHide]
    public static string StyleConfigResName => PathManager.GetPathWithBundleExtName("ui/styleconfig/style");

    private FullScreenUIWatcher? fullScreenUIWatcher = new();
    private Dictionary<string, object?>? elemPrefabDict = new(StringComparer.Ordinal);
    private Dictionary<string, object>? elemShaderDict = new(StringComparer.Ordinal);
    private Dictionary<string, object>? elemMaterialDict = new(StringComparer.Ordinal);
    private readonly LoadResFinishDelegate onUIStyleLoaded;
    private readonly LoadResFinishDelegate onElemPrefabLoaded;

    public UIManager()
    {
        onUIStyleLoaded = OnUIStyleLoaded;
        onElemPrefabLoaded = OnElemPrefabLoaded;
    }

    /// <summary>The pools of small UI records.</summary>
    public UIPoolManager UIPool { get; } = new();

    public void Init()
    {
        // The watcher first: its handlers then run before the HUD's own on each command.
        fullScreenUIWatcher?.Init();
        MsgBoxManager.Instance.Init();
        MainIconManager.Instance.Init();
        HUDManager.Instance.Init();
    }

    // The UI step's three parts are scopes of their own, so the HUD's share of a frame shows apart from the panels'.
    private static readonly FrameStatsKey PanelsScope = FrameStats.Key("ui.UICompInstanceManager.Update");
    private static readonly FrameStatsKey IconsScope = FrameStats.Key("ui.MainIconManager.Update");
    private static readonly FrameStatsKey HudScope = FrameStats.Key("ui.HUDManager.Update");

    public void Update()
    {
        using (FrameStats.Scope(PanelsScope)) UICompInstanceManager.Instance.Update();
        using (FrameStats.Scope(IconsScope)) MainIconManager.Instance.Update();
        using (FrameStats.Scope(HudScope)) HUDManager.Instance.Update();
    }

    // The icon bar gives its dots back before the spare dots go, and the HUD its panels before the pool empties
    // its recycled list: a reset leaves neither behind.
    public void Reset()
    {
        MainIconManager.Instance.Reset();
        UIRedDotManager.Instance.Reset();
        HUDManager.Instance.Reset();
        UICompInstanceManager.Instance.Reset();
    }

    public void Destroy()
    {
        MsgBoxManager.Instance.Destroy();
        MainIconManager.Instance.Destroy();
        OutLineManager.Instance.Destory();
        UIRedDotManager.Instance.Destory();
        HUDManager.Instance.Destroy();
        UICompInstanceManager.Instance.Destroy();
        fullScreenUIWatcher?.Destroy();
        fullScreenUIWatcher = null;
        elemPrefabDict = null;
        elemShaderDict = null;
        elemMaterialDict = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ClearWhenSwitchingScene(bool force)
    {
        UICompInstanceManager.Instance.ClearWhenSwitchingScene(force);
        UITextureResFactory.Instance.ClearWhenSwitchingScene(force);
    }

    public bool IsFullScreenUIOpen()
    {
        if (fullScreenUIWatcher == null) return false;
        if (fullScreenUIWatcher.IsFullScreenUIOpen()) return true;
        return fullScreenUIWatcher.IsChatViewOpen() && !MainHost.IsLandspaceMode;
    }

    /// <summary>The file name of a path without folder and extension, cut before the first "@".</summary>
    [Corvel.Script.LuaHide]
    public static string ShortName(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        int at = name.IndexOf('@', StringComparison.Ordinal);
        return at >= 0 ? name[..at] : name;
    }

    private static void Register<T>(Dictionary<string, T>? dict, string? path, T? value) where T : class
    {
        if (dict == null || value == null || string.IsNullOrEmpty(path)) return;
        dict.TryAdd(ShortName(path), value);
    }

    /// <summary>Registers a template under the short name of its path; the first of a key stays.</summary>
    public void AddElemPrefab(string? path, object? go)
    {
        if (go == null || elemPrefabDict == null || string.IsNullOrEmpty(path)) return;
        elemPrefabDict.TryAdd(ShortName(path), go);
    }

    public void AddElemShader(string? path, object? go) => Register(elemShaderDict, path, go);

    public void AddMaterial(string? path, object? go) => Register(elemMaterialDict, path, go);

    public Template? GetElemPrefab(string? elemName) =>
        elemName != null && elemPrefabDict != null && elemPrefabDict.TryGetValue(elemName, out var t) ? t as Template : null;

    public object? GetElemShader(string? elemName) =>
        elemName != null && elemShaderDict != null && elemShaderDict.TryGetValue(elemName, out var s) ? s : null;

    public object? GetElemMaterial(string? elemName) =>
        elemName != null && elemMaterialDict != null && elemMaterialDict.TryGetValue(elemName, out var m) ? m : null;

    /// <summary>Reloads the styles after a hot update: the style configuration, then its bundles.</summary>
    public void OnHotResUpdateCompleted() =>
        ScriptableObjLab.Instance.RequestRes(StyleConfigResName, onUIStyleLoaded, false, null, true);

    public void OnUIStyleLoaded(string stylePath, object? oj)
    {
        if (oj is not StyleContent style) return;
        // A downloaded configuration may lack its list or hold empty names: what is there loads, one line says the rest.
        var names = style.styleContentList;
        if (names == null) CustomDebug.LogError("[UI] 样式配置 " + stylePath + ": styleContentList is missing, no style loaded");
        else if (names.Contains(null!) || names.Contains("")) CustomDebug.LogError("[UI] 样式配置 " + stylePath + ": empty style names skipped");
        if (names == null) return;
        bool first = true;
        for (int i = 0; i < names.Count; i++)
        {
            string? name = names[i];
            if (string.IsNullOrEmpty(name)) continue;
            if (!PathManager.IsPlainFileName(name))
            {
                // The list is downloaded: a name with a folder in it would reach past the style folder.
                CustomDebug.LogError("[UI] 样式配置 " + stylePath + ": 样式名不是文件名,已跳过:" + LoggedText.Excerpt(name));
                continue;
            }
            string path = PathManager.UIStylePrefabPath(name);
            if (first)
            {
                first = false;
                // The main style waits for its shaders.
                var dep = new DependenceInfo();
                dep.SetUIInfo(new UIAndDependRes { preafabName = name, depShaderPaths = style.depShaderPaths ?? [] });
                UIComplLab.Instance.RequestRes(path, onElemPrefabLoaded, false, dep, true);
            }
            else
            {
                UIComplLab.Instance.RequestRes(path, onElemPrefabLoaded, false, null, true);
            }
        }
    }

    public void OnElemPrefabLoaded(string path, object? oj)
    {
        if (oj == null || elemPrefabDict == null) return;
        string key = Path.GetFileNameWithoutExtension(path);
        if (elemPrefabDict.ContainsKey(key))
        {
            UIComplLab.Instance.RemoveResRef(path);
            return;
        }

        elemPrefabDict[key] = oj as Template;
    }
}
