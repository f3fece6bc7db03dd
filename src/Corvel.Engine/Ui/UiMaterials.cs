using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// The user-interface shaders and built-in materials. Fragment shaders take Raylib's default vertex stage
/// (fragTexCoord, fragColor, texture0). Shaders register under their names when first asked for, so
/// materials naming them find them; materials are found by name ("mat_image_gray", "mat_text_effect",
/// "mat_raw_image", "mat_blood", "Default UI Material") or by resource path ("res/mat/mat_image_gray").
/// The bar ("UI/Bar") fills from the element's left to "_Float1" with a top, main and bottom gradient
/// ("_Color0"–"_Color2") and shows the trailing part up to "_Float3" in "_Color3"; the back end gives it the
/// batch's texture-coordinate span ("_UvRect") so an atlas sprite fills over its own width.
/// </summary>
public static class UiMaterials
{
    public const string DefaultShaderName = "UI/Default";
    public const string GrayShaderName = "UI/Gray";
    public const string BarShaderName = "UI/Bar";
    public const string ButtonShaderName = "UI/Button";
    public const string ScrollShaderName = "UI/Scroll";
    public const string OutlineShaderName = "UI/Outline";
    public const string EmojiShaderName = "Emoji";
    public const string RawImageShaderName = "UI/RawImage";

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    // The back end's default fragment stage: shaders of just this body may draw with its default program.
    private const string TextureTimesColour = "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse; }";

    private static readonly object gate = new();
    private static Dictionary<string, Shader>? shaders;
    private static Dictionary<string, Material>? materials;
    // Every graphic without a material of its own asks for this one each frame: read without the lock or the table.
    private static volatile Material? defaultMaterial;

    static UiMaterials() => ResetRegistry.Register(static () =>
    {
        lock (gate)
        {
            shaders = null;
            materials = null;
            defaultMaterial = null;
        }
    });

    /// <summary>"Default UI Material": texture times vertex colour.</summary>
    public static Material Default => defaultMaterial ?? BuildDefault();

    private static Material BuildDefault()
    {
        Build();
        return defaultMaterial!;
    }

    /// <summary>A UI shader by name or "res/shader/…" path; null when there is none of that name.</summary>
    public static Shader? GetShader(string name)
    {
        Build();
        lock (gate)
        {
            return shaders!.TryGetValue(Strip(name, "res/shader/"), out var s) ? s : null;
        }
    }

    /// <summary>A built-in UI material by name or "res/mat/…" path; null when there is none of that name.</summary>
    public static Material? Get(string name)
    {
        Build();
        lock (gate)
        {
            return materials!.TryGetValue(Strip(name, "res/mat/"), out var m) ? m : null;
        }
    }

    private static string Strip(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? name[prefix.Length..] : name;

    private static void Build()
    {
        lock (gate)
        {
            if (shaders != null)
            {
                return;
            }

            var f = ShaderPropertyType.Float;
            var c = ShaderPropertyType.Color;
            var list = new[]
            {
                Make(DefaultShaderName, [], TextureTimesColour),
                Make(GrayShaderName, [], """
                    void main() {
                        vec4 t = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                        float g = dot(t.rgb, vec3(0.299, 0.587, 0.114));
                        finalColor = vec4(g, g, g, t.a);
                    }
                    """),
                Make(BarShaderName, [("_Float1", f, 1), ("_Float3", f, 1), ("_Color0", c, 1), ("_Color1", c, 1), ("_Color2", c, 1), ("_Color3", c, 1)], """
                    uniform float _Float1; uniform float _Float3;
                    uniform vec4 _Color0; uniform vec4 _Color1; uniform vec4 _Color2; uniform vec4 _Color3;
                    uniform vec4 _UvRect;
                    void main() {
                        vec4 t = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                        // Fill and gradient run over the element (0..1), not over the sprite's part of its atlas.
                        vec2 d = _UvRect.zw - _UvRect.xy;
                        vec2 e = vec2(abs(d.x) < 0.000001 ? 1.0 : d.x, abs(d.y) < 0.000001 ? 1.0 : d.y);
                        vec2 uv = (fragTexCoord - _UvRect.xy) / e;
                        float y = clamp(uv.y, 0.0, 1.0);
                        vec4 fill = y < 0.5 ? mix(_Color0, _Color1, y * 2.0) : mix(_Color1, _Color2, (y - 0.5) * 2.0);
                        vec4 k = uv.x <= _Float1 ? fill : (uv.x <= _Float3 ? _Color3 : vec4(0.0));
                        finalColor = t * k;
                    }
                    """),
                Make(ButtonShaderName, [("_Float0", f, 0), ("_Float1", f, 0), ("_Float2", f, 0), ("_Float3", f, 0), ("_Float4", f, 0), ("_Float5", f, 0), ("_Float6", f, 0)], """
                    uniform float _Float0; uniform float _Float1; uniform float _Float2; uniform float _Float3;
                    uniform float _Float4; uniform float _Float5; uniform float _Float6;
                    void main() {
                        vec4 t = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                        if (_Float0 == -2.0) { finalColor = vec4(0.0); return; }
                        if (_Float0 == -1.0) { float g = dot(t.rgb, vec3(0.299, 0.587, 0.114)); finalColor = vec4(g, g, g, t.a); return; }
                        float lift = _Float1 == 2.0 ? 0.15 + _Float2 : (_Float1 == 1.0 ? -0.15 - _Float3 : 0.0);
                        finalColor = vec4(clamp(t.rgb + vec3(lift), 0.0, 1.0), t.a);
                    }
                    """),
                Make(ScrollShaderName, [("_Float1", f, 0), ("_Float2", f, 0)], """
                    uniform float _Float1; uniform float _Float2; uniform float _Time;
                    void main() {
                        vec2 uv = vec2(fract(fragTexCoord.x + _Float1 + (_Float2 * _Time)), fragTexCoord.y);
                        finalColor = texture(texture0, uv) * fragColor * colDiffuse;
                    }
                    """),
                Make(OutlineShaderName, [("_OutlineColor", c, 0), ("_OutlineOffset", f, 1), ("_OutlineAlpha", f, 1)], """
                    uniform vec4 _OutlineColor; uniform float _OutlineOffset; uniform float _OutlineAlpha;
                    void main() {
                        vec2 px = _OutlineOffset / vec2(textureSize(texture0, 0));
                        float a = texture(texture0, fragTexCoord).a;
                        float o = max(max(texture(texture0, fragTexCoord + vec2(px.x, 0.0)).a, texture(texture0, fragTexCoord - vec2(px.x, 0.0)).a),
                                      max(texture(texture0, fragTexCoord + vec2(0.0, px.y)).a, texture(texture0, fragTexCoord - vec2(0.0, px.y)).a));
                        vec4 outline = vec4(_OutlineColor.rgb, o * clamp(_OutlineAlpha, 0.0, 1.0) * fragColor.a);
                        vec4 body = vec4(fragColor.rgb, a * fragColor.a);
                        finalColor = mix(outline, body, a) * colDiffuse;
                    }
                    """),
                Make(EmojiShaderName, [("_Area", ShaderPropertyType.Vector, 0)], """
                    uniform vec4 _Area;
                    void main() {
                        vec2 p = gl_FragCoord.xy;
                        if (_Area.z > _Area.x && (p.x < _Area.x || p.y < _Area.y || p.x > _Area.z || p.y > _Area.w)) discard;
                        finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
                    }
                    """),
                Make(RawImageShaderName, [], TextureTimesColour),
            };

            shaders = new Dictionary<string, Shader>(StringComparer.Ordinal);
            foreach (var s in list)
            {
                shaders[s.Name] = s;
                Shader.Register(s);
            }

            materials = new Dictionary<string, Material>(StringComparer.Ordinal);
            Add("Default UI Material", DefaultShaderName);
            Add("mat_image_gray", GrayShaderName);
            Add("mat_text_effect", OutlineShaderName);
            Add("mat_raw_image", RawImageShaderName);
            Add("mat_blood", BarShaderName);
            Add("Emoji", EmojiShaderName);
            Add("mat_button", ButtonShaderName);
            Add("mat_scroll", ScrollShaderName);
            defaultMaterial = materials["Default UI Material"];
        }
    }

    private static void Add(string name, string shader) => materials![name] = new Material(name, shaders![shader]);

    private static Shader Make(string name, (string Name, ShaderPropertyType Type, float Value)[] props, string body)
    {
        var p = new ShaderProperty[props.Length + StencilMaterial.PropertyNames.Length];
        for (var i = 0; i < props.Length; i++)
        {
            var v = props[i].Value;
            p[i] = new ShaderProperty(props[i].Name, props[i].Type, props[i].Type == ShaderPropertyType.Color ? new Vector4(v) : new Vector4(v, 0, 0, 0));
        }

        // Every UI shader takes the stencil state, so a mask can set it on any material.
        for (var i = 0; i < StencilMaterial.PropertyNames.Length; i++)
        {
            var n = StencilMaterial.PropertyNames[i];
            p[props.Length + i] = new ShaderProperty(n, ShaderPropertyType.Float, new Vector4(n == "_ColorMask" ? 15 : (n.EndsWith("Mask", StringComparison.Ordinal) ? 255 : (n == "_StencilComp" ? 8 : 0)), 0, 0, 0));
        }

        return new Shader(name, p) { FragmentSource = Head + body, Transparent = true, TextureTimesColour = body == TextureTimesColour };
    }
}

/// <summary>
/// Stencil copies of materials: a graphic under n masks draws with the copy whose stencil reference is
/// 2ⁿ − 1, compared for equality; a mask at depth n writes its bit. Copies are kept per material and state,
/// so each frame finds the same ones.
/// </summary>
public static class StencilMaterial
{
    public static readonly string[] PropertyNames = ["_Stencil", "_StencilOp", "_StencilComp", "_StencilReadMask", "_StencilWriteMask", "_ColorMask"];

    /// <summary>Compare functions and operations as numbered by the graphics API wrappers (Always = 8, Equal = 3; Keep = 0, Replace = 2).</summary>
    public const int CompareEqual = 3;
    public const int CompareAlways = 8;
    public const int OpKeep = 0;
    public const int OpReplace = 2;

    private static readonly Dictionary<(Material, int, int, int, int, int, int), Material> cache = new();

    static StencilMaterial() => ResetRegistry.Register(Clear);

    public static int Count
    {
        get
        {
            lock (cache)
            {
                return cache.Count;
            }
        }
    }

    /// <summary>The copy of <paramref name="baseMaterial"/> with that stencil state, made once.</summary>
    public static Material Add(Material baseMaterial, int stencilId, int operation, int compare, int colorWriteMask, int readMask = 255, int writeMask = 255)
    {
        ArgumentNullException.ThrowIfNull(baseMaterial);
        var key = (baseMaterial, stencilId, operation, compare, colorWriteMask, readMask, writeMask);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var m) && !m.IsDestroyed)
            {
                return m;
            }

            m = baseMaterial.Clone(baseMaterial.Name + " (stencil " + stencilId + ")");
            m.SetFloat("_Stencil", stencilId);
            m.SetFloat("_StencilOp", operation);
            m.SetFloat("_StencilComp", compare);
            m.SetFloat("_StencilReadMask", readMask);
            m.SetFloat("_StencilWriteMask", writeMask);
            m.SetFloat("_ColorMask", colorWriteMask);
            cache[key] = m;
            return m;
        }
    }

    // Bumped by every clear, so the copies each material remembers by depth are found stale after one.
    [ProcessWide("only ever rises: a clear moves it on, so copies made before the clear are known stale")]
    private static int generation;

    /// <summary>The material a graphic under <paramref name="depth"/> masks draws with.</summary>
    /// <remarks>
    /// Every masked graphic asks each frame; the base material remembers its copy per depth, so the usual
    /// answer needs neither the lock nor the table.
    /// </remarks>
    public static Material ForDepth(Material baseMaterial, int depth)
    {
        if (depth <= 0) return baseMaterial;
        int d = Math.Min(depth, 8);
        int g = Volatile.Read(ref generation);
        var copies = baseMaterial.StencilDepthCopies;
        if (copies == null || baseMaterial.StencilDepthGeneration != g)
        {
            copies = new Material?[9];
            baseMaterial.StencilDepthCopies = copies;
            baseMaterial.StencilDepthGeneration = g;
        }

        var m = copies[d];
        if (m is { IsDestroyed: false }) return m;
        m = Add(baseMaterial, (1 << d) - 1, OpKeep, CompareEqual, 15, (1 << d) - 1, 0);
        copies[d] = m;
        return m;
    }

    /// <summary>Forgets every copy (a new runtime).</summary>
    public static void Clear()
    {
        lock (cache)
        {
            cache.Clear();
            Interlocked.Increment(ref generation);
            Canvas.SharedLookChanged();
        }
    }
}
