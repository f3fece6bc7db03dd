using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Named attributes that the scripts fill.</summary>
public sealed class AttrManager
{
    private static AttrManager? instance;
    private readonly Dictionary<string, float> attrs = new();

    public static AttrManager Instance => instance ??= ResetRegistry.Made(new AttrManager(), static () => instance = null);

    public void SetAttr(string[]? keys, float[]? values)
    {
        if (keys == null || values == null || keys.Length == 0 || keys.Length != values.Length) return;
        for (int i = 0; i < keys.Length; i++) attrs[keys[i]] = values[i];
    }

    public float GetAttrValue(string? key) => key != null && attrs.TryGetValue(key, out var v) ? v : 0f;
}
