using Corvel.Engine;
using Corvel.InfoCollect;

namespace Corvel.Core;

/// <summary>The UI manager.</summary>
public sealed class UIManager
{
    private static UIManager? instance;

    public static UIManager Instance => instance ??= ResetRegistry.Made(new UIManager(), static () => instance = null);

    /// <summary>The pools of small UI records.</summary>
    public readonly UIPoolManager poolManager = new();

    /// <summary>Pauses the HUD and blanks the scene while a full-screen panel is open.</summary>
    public readonly FullScreenUIWatcher fullScreenUIWatcher = new();

    public void Init()
    {
        // The watcher first: its handlers then run before the HUD's own on each command.
        fullScreenUIWatcher.Init();
        HUDManager.Instance.Init();
        // The report uploads ask whether a panel is open (where a picked photo goes).
        InfoCollectionManager.IsPanelOpen = static cid => UICompInstanceManager.Instance.GetUsingUIPanel(cid) != null;
    }

    public void Update() => HUDManager.Instance.Update();

    public void Reset() => HUDManager.Instance.Reset();

    public void Destroy()
    {
        fullScreenUIWatcher.Destroy();
        instance = null;
    }

    public void ClearWhenSwitchingScene(bool force) { }

    public bool IsFullScreenUIOpen() => fullScreenUIWatcher.IsFullScreenUIOpen();

    private readonly Dictionary<string, Corvel.Engine.Template> elemPrefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> elemShaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> materials = new(StringComparer.Ordinal);

    /// <summary>Registers a UI element template under its name; an absent one is ignored.</summary>
    public void AddElemPrefab(string? name, Corvel.Engine.Template? prefab)
    {
        if (!string.IsNullOrEmpty(name) && prefab != null) elemPrefabs[name] = prefab;
    }

    public void AddElemShader(string? name, object? shader)
    {
        if (!string.IsNullOrEmpty(name) && shader != null) elemShaders[name] = shader;
    }

    public void AddMaterial(string? name, object? material)
    {
        if (!string.IsNullOrEmpty(name) && material != null) materials[name] = material;
    }

    public Corvel.Engine.Template? GetElemPrefab(string name) => elemPrefabs.TryGetValue(name, out var t) ? t : null;
}
