using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Global shader values of the current runtime: a shader that declares a uniform of that name (and no material
/// property of it) reads the global. Floats go as one float, colours and vectors as a <c>vec4</c>.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, (Vector4 Value, bool IsFloat)> values = new(StringComparer.Ordinal);
    private readonly List<string> names = new();

    /// <summary>Rises with every change.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => names;

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0), true);

    public void SetVector(string name, Vector4 value) => Set(name, value, false);

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.Value.X : 0f;

    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v.Value : Vector4.Zero;

    public bool Has(string name) => values.ContainsKey(name);

    public bool TryGet(string name, out Vector4 value, out bool isFloat)
    {
        if (values.TryGetValue(name, out var v))
        {
            value = v.Value;
            isFloat = v.IsFloat;
            return true;
        }

        value = default;
        isFloat = false;
        return false;
    }

    private void Set(string name, Vector4 value, bool isFloat)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!values.ContainsKey(name))
        {
            names.Add(name);
        }

        values[name] = (value, isFloat);
        Version++;
    }
}
