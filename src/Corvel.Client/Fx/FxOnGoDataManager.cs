using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Effects bound to named objects: the effect set recorded per object name, and the objects it was applied to.
/// The effects themselves come from the effect pool once that pool creates skill effects.
/// </summary>
public sealed class FxOnGoDataManager
{
    private static FxOnGoDataManager? instance;

    public static FxOnGoDataManager Instance => instance ??= ResetRegistry.Made(new FxOnGoDataManager(), static () => instance = null);

    private readonly Dictionary<string, StateWithFX[]?> dataDic = new(StringComparer.Ordinal);
    private readonly Dictionary<SceneObject, string> applied = new();

    public void Init() { }

    public void LateUpdate() { }

    public void AddData(string goName, StateWithFX[]? data)
    {
        if (string.IsNullOrEmpty(goName)) return;
        dataDic[goName] = data;
    }

    public bool HasData(string goName) => goName != null && dataDic.ContainsKey(goName);

    /// <summary>The effects of the first state recorded under <paramref name="name"/> go onto the object.</summary>
    public void ApplyFxOnGO(string name, SceneObject? go)
    {
        if (go == null || string.IsNullOrEmpty(name)) return;
        if (!dataDic.TryGetValue(name, out StateWithFX[]? set) || set == null || set.Length == 0) return;
        applied[go] = name;
    }

    public bool IsApplied(SceneObject go) => applied.ContainsKey(go);

    public void RemoveFxFromGO(SceneObject? go)
    {
        if (go != null) applied.Remove(go);
    }

    public void Reset()
    {
        applied.Clear();
    }

    public void Destroy()
    {
        dataDic.Clear();
        applied.Clear();
        instance = null;
    }
}
