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

    public bool Has(string name) => values.ContainsKey(name) || matrices.ContainsKey(name) || textures.ContainsKey(name);

    private readonly Dictionary<string, Matrix4x4> matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture?> textures = new(StringComparer.Ordinal);
    private readonly List<string> matrixNames = new();
    private readonly List<string> textureNames = new();

    /// <summary>Global matrices for row vectors, as the engine keeps them; the window hands shaders their column form.</summary>
    public IReadOnlyList<string> MatrixNames => matrixNames;

    public IReadOnlyList<string> TextureNames => textureNames;

    public void SetMatrix(string name, in Matrix4x4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!matrices.ContainsKey(name)) matrixNames.Add(name);
        matrices[name] = value;
        Version++;
    }

    public Matrix4x4 GetMatrix(string name) => matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    /// <summary>A picture shaders that declare a sampler of that name read; null forgets it.</summary>
    public void SetTexture(string name, RenderTexture? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!textures.ContainsKey(name)) textureNames.Add(name);
        textures[name] = value;
        Version++;
    }

    public RenderTexture? GetTexture(string name) => textures.TryGetValue(name, out var t) && t is { IsDestroyed: false } ? t : null;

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
