using System.Numerics;

namespace Corvel.Engine;

/// <summary>A shader name with named float and colour properties. A copy changes apart from its original.</summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> colors = new(StringComparer.Ordinal);

    public Material(string name, string shaderName = "")
    {
        Name = name;
        ShaderName = shaderName;
    }

    public string ShaderName { get; set; }

    public bool HasProperty(string key) => floats.ContainsKey(key) || colors.ContainsKey(key);

    public float GetFloat(string key) => floats.TryGetValue(key, out float v) ? v : 0f;

    public void SetFloat(string key, float value) => floats[key] = value;

    public Vector4 GetColor(string key) => colors.TryGetValue(key, out Vector4 v) ? v : default;

    public void SetColor(string key, Vector4 value) => colors[key] = value;

    public Material Clone()
    {
        var m = new Material(Name, ShaderName);
        foreach (var p in floats) m.floats[p.Key] = p.Value;
        foreach (var p in colors) m.colors[p.Key] = p.Value;
        return m;
    }
}
