/*
 * Keeps a table of floats by name, which SetAttr fills from parallel arrays and GetAttrValue
 * reads, giving 0 for a null or unknown name.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Named attributes that the scripts fill.</summary>
[Manager]
public sealed partial class AttrManager
{
    private readonly Dictionary<string, float> attrs = new();

    public void SetAttr(string[]? keys, float[]? values)
    {
        // Arrays that don't pair up change nothing.
        if (keys == null || values == null || keys.Length == 0 || keys.Length != values.Length) return;
        for (int i = 0; i < keys.Length; i++) attrs[keys[i]] = values[i];
    }

    public float GetAttrValue(string? key) => key != null && attrs.TryGetValue(key, out var v) ? v : 0f;
}
