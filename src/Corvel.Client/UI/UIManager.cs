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

    /// <summary>The UI pool of the one UI manager.</summary>
    public static UIPoolManager UIPool => Instance.poolManager;

    public void Init()
    {
        // The report uploads ask whether a panel is open (where a picked photo goes).
        InfoCollectionManager.IsPanelOpen = static cid => UICompInstanceManager.Instance.GetUsingUIPanel(cid) != null;
    }

    public void Update() { }

    public void Reset() { }

    public void Destroy() => instance = null;

    public void ClearWhenSwitchingScene(bool force) { }

    public bool IsFullScreenUIOpen() => false;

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
