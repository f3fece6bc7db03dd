using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// A named program: the properties and keywords materials may set, and its GLSL for the window back end
/// (the headless back end never compiles it). Keywords reach the GLSL as int uniforms of the same name
/// (1 while enabled), so one program serves every variant.
/// </summary>
public sealed class Shader : Asset
{
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShaderProperty> properties = new(StringComparer.Ordinal);

    // Every maker registers again on its next use (loaders, UI materials, post effects, the ring).
    static Shader() => ResetRegistry.Register(static () =>
    {
        lock (Known)
        {
            Known.Clear();
        }
    });

    public Shader(string name, IEnumerable<ShaderProperty>? properties = null, IEnumerable<string>? keywords = null)
    {
        Name = name;
        if (properties != null)
        {
            foreach (var p in properties)
            {
                this.properties[p.Name] = p;
            }
        }

        Keywords = keywords?.ToArray() ?? [];
        PropertyList = this.properties.Values.ToArray();
    }

    public IReadOnlyList<ShaderProperty> PropertyList { get; }

    public IReadOnlyList<string> Keywords { get; }

    /// <summary>GLSL 330 vertex source; empty for the back end's default.</summary>
    public string VertexSource { get; init; } = "";

    public string FragmentSource { get; init; } = "";

    /// <summary>Fragment sources of passes 1, 2, … for full-screen copies (pass 0 is <see cref="FragmentSource"/>).</summary>
    public IReadOnlyList<string> MorePasses { get; init; } = [];

    public int PassCount => 1 + MorePasses.Count;

    /// <summary>The fragment source of a pass; pass 0 for one out of range.</summary>
    public string PassSource(int pass) => pass >= 1 && pass <= MorePasses.Count ? MorePasses[pass - 1] : FragmentSource;

    /// <summary>False once the device failed to build it (the window back end says so on first use).</summary>
    public bool IsSupported => !IsDestroyed && !Unsupported;

    internal bool Unsupported { get; set; }

    /// <summary>Drawn after the opaque pass, blended, without depth writes.</summary>
    public bool Transparent { get; init; }

    /// <summary>Drawn over whatever stands before it: no depth test (seen through walls).</summary>
    public bool IgnoreDepth { get; init; }

    /// <summary>
    /// Its fragment stage is the back end's default one (texture times vertex colour, over the default vertex stage),
    /// so a back end may draw it with its own default program.
    /// </summary>
    internal bool TextureTimesColour { get; init; }

    internal IDisposable? Gpu { get; set; }

    public bool HasProperty(string name) => properties.ContainsKey(name);

    public bool TryGetProperty(string name, out ShaderProperty property) => properties.TryGetValue(name, out property);

    /// <summary>A shader by name: the last one loaded or registered under it; null when none.</summary>
    public static Shader? Find(string name)
    {
        lock (Known)
        {
            return Known.TryGetValue(name, out var s) && !s.IsDestroyed ? s : null;
        }
    }

    /// <summary>Makes the shader findable by its name (loading a shader object does this).</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (Known)
        {
            Known[shader.Name] = shader;
        }
    }

    /// <summary>A global float for every shader that declares a uniform of that name.</summary>
    public static void SetGlobalFloat(string name, float value) => EngineRuntime.Current.Render.Globals.SetFloat(name, value);

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, new Vector4(value.R / 255f, value.G / 255f, value.B / 255f, value.A / 255f));

    public static void SetGlobalColor(string name, Vector4 value) => EngineRuntime.Current.Render.Globals.SetVector(name, value);

    public static void SetGlobalVector(string name, Vector4 value) => EngineRuntime.Current.Render.Globals.SetVector(name, value);

    public static void SetGlobalMatrix(string name, System.Numerics.Matrix4x4 value) => EngineRuntime.Current.Render.Globals.SetMatrix(name, value);

    public static System.Numerics.Matrix4x4 GetGlobalMatrix(string name) => EngineRuntime.Current.Render.Globals.GetMatrix(name);

    public static void SetGlobalTexture(string name, RenderTexture? value) => EngineRuntime.Current.Render.Globals.SetTexture(name, value);

    public static RenderTexture? GetGlobalTexture(string name) => EngineRuntime.Current.Render.Globals.GetTexture(name);

    public static float GetGlobalFloat(string name) => EngineRuntime.Current.Render.Globals.GetFloat(name);

    public static Vector4 GetGlobalVector(string name) => EngineRuntime.Current.Render.Globals.GetVector(name);

    /// <summary>A property list entry helper for code-built shaders.</summary>
    public static ShaderProperty Property(string name, ShaderPropertyType type, Vector4 value = default) => new(name, type, value);

    protected override void OnDestroy()
    {
        Gpu?.Dispose();
        Gpu = null;
        lock (Known)
        {
            if (Known.TryGetValue(Name, out var s) && ReferenceEquals(s, this))
            {
                Known.Remove(Name);
            }
        }
    }
}
