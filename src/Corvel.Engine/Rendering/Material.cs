using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// A shader and its named values: floats, colours, vectors, textures with offset and scale, and keywords.
/// With a shader, a property exists when the shader declares it and unset values read as the shader's
/// defaults; without one, a property exists once it has a value. A texture may be named before it loads:
/// the material finds it among the open bundles the first time it is asked for after a bundle opened.
/// A copy changes apart from its original.
/// </summary>
public sealed class Material : Asset
{
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> Colors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, TextureSlot> Textures = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, RenderTexture?> Pictures = new(StringComparer.Ordinal);

    /// <summary>Drawn after materials of a lower queue; 2000 opaque, 3000 transparent by default.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Shader?.Transparent == true ? 3000 : 2000;
        set => renderQueue = value;
    }

    private int renderQueue = -1;

    /// <summary>Made at run time: never saved, never taken by a clean-up of unreferenced assets.</summary>
    public bool DontSave { get; set; }

    /// <summary>A render texture bound to a texture property (full-screen copies read it).</summary>
    public void SetRenderTexture(string key, RenderTexture? texture) => Pictures[key] = texture;

    public RenderTexture? GetRenderTexture(string key) => Pictures.TryGetValue(key, out var t) && t is { IsDestroyed: false } ? t : null;
    internal readonly HashSet<string> KeywordSet = new(StringComparer.Ordinal);

    // This material's stencil copies by mask depth (see StencilMaterial.ForDepth) and the clear they were made after.
    internal Material?[]? StencilDepthCopies;
    internal int StencilDepthGeneration;
    private Shader? shader;
    private string shaderName;
    private int shaderSearchedAt = -1;

    public Material(string name, string shaderName = "")
    {
        Name = name;
        this.shaderName = shaderName;
    }

    public Material(string name, Shader shader)
        : this(name, shader.Name)
    {
        this.shader = shader;
    }

    public const string MainTex = "_MainTex";

    /// <summary>The shader; looked up by <see cref="ShaderName"/> while it is not known yet.</summary>
    public Shader? Shader
    {
        get
        {
            if ((shader == null || shader.IsDestroyed) && shaderName.Length > 0)
            {
                shader = Shader.Find(shaderName);

                // A shader object not loaded yet: look among the open bundles once for each bundle opened.
                if (shader == null && shaderSearchedAt != AssetBundle.Generation)
                {
                    shaderSearchedAt = AssetBundle.Generation;
                    shader = AssetBundle.FindInLoaded<Shader>(shaderName);
                }

                shader ??= StandardShaders.Find(shaderName);
            }

            return shader;
        }

        set
        {
            shader = value;
            shaderName = value?.Name ?? "";
        }
    }

    public string ShaderName
    {
        get => shaderName;
        set
        {
            shaderName = value ?? "";
            shader = null;
        }
    }

    public bool HasProperty(string key)
    {
        var s = Shader;
        if (s != null)
        {
            return s.HasProperty(key);
        }

        return Floats.ContainsKey(key) || Colors.ContainsKey(key) || Vectors.ContainsKey(key) || Textures.ContainsKey(key);
    }

    public float GetFloat(string key) => Floats.TryGetValue(key, out var v) ? v : Default(key).X;

    public void SetFloat(string key, float value) => Floats[key] = value;

    public Vector4 GetColor(string key) => Colors.TryGetValue(key, out var v) ? v : Default(key);

    public void SetColor(string key, Vector4 value) => Colors[key] = value;

    public Vector4 GetVector(string key) => Vectors.TryGetValue(key, out var v) ? v : Default(key);

    public void SetVector(string key, Vector4 value) => Vectors[key] = value;

    /// <summary>The texture of a property, found among the open bundles by name when it was only named; null when none.</summary>
    public Texture? GetTexture(string key)
    {
        if (!Textures.TryGetValue(key, out var slot))
        {
            return null;
        }

        if (slot.Texture != null && slot.Texture.IsDestroyed)
        {
            slot.Texture = null;
            slot.SearchedAt = -1;
        }

        if (slot.Texture == null && slot.TextureName.Length > 0 && slot.SearchedAt != AssetBundle.Generation)
        {
            slot.SearchedAt = AssetBundle.Generation;
            slot.Texture = AssetBundle.FindInLoaded<Texture>(slot.TextureName);
        }

        return slot.Texture;
    }

    /// <summary>The name of a property's texture, known before the texture loads; "" when none.</summary>
    public string GetTextureName(string key) =>
        Textures.TryGetValue(key, out var slot) ? (slot.Texture?.Name is { Length: > 0 } n ? n : slot.TextureName) : "";

    public void SetTexture(string key, Texture? texture)
    {
        var slot = Slot(key);
        slot.Texture = texture;
        slot.TextureName = texture?.Name ?? "";
        slot.SearchedAt = -1;
    }

    /// <summary>Names the texture of a property; it is found when first asked for.</summary>
    public void SetTextureName(string key, string textureName)
    {
        var slot = Slot(key);
        slot.Texture = null;
        slot.TextureName = textureName ?? "";
        slot.SearchedAt = -1;
    }

    public Vector2 GetTextureOffset(string key) => Textures.TryGetValue(key, out var s) ? s.Offset : Vector2.Zero;

    public void SetTextureOffset(string key, Vector2 offset) => Slot(key).Offset = offset;

    public Vector2 GetTextureScale(string key) => Textures.TryGetValue(key, out var s) ? s.Scale : Vector2.One;

    public void SetTextureScale(string key, Vector2 scale) => Slot(key).Scale = scale;

    public Texture? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public void EnableKeyword(string keyword) => KeywordSet.Add(keyword);

    public void DisableKeyword(string keyword) => KeywordSet.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => KeywordSet.Contains(keyword);

    public string[] ShaderKeywords
    {
        get => KeywordSet.ToArray();
        set
        {
            KeywordSet.Clear();
            foreach (var k in value ?? [])
            {
                KeywordSet.Add(k);
            }
        }
    }

    public Material Clone() => Clone(Name);

    public Material Clone(string name)
    {
        var m = new Material(name, shaderName) { shader = shader };
        m.CopyPropertiesFrom(this);
        return m;
    }

    /// <summary>Takes every value, texture and keyword of <paramref name="other"/>; reuses its own storage.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!ReferenceEquals(shader, other.shader) || shaderName != other.shaderName)
        {
            shader = other.shader;
            shaderName = other.shaderName;
        }

        Copy(other.Floats, Floats);
        Copy(other.Colors, Colors);
        Copy(other.Vectors, Vectors);
        foreach (var p in Textures)
        {
            if (!other.Textures.ContainsKey(p.Key))
            {
                Textures.Remove(p.Key);
            }
        }

        foreach (var p in other.Textures)
        {
            Slot(p.Key).CopyFrom(p.Value);
        }

        KeywordSet.IntersectWith(other.KeywordSet);
        KeywordSet.UnionWith(other.KeywordSet);
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> into)
    {
        foreach (var p in into)
        {
            if (!from.ContainsKey(p.Key))
            {
                into.Remove(p.Key);
            }
        }

        foreach (var p in from)
        {
            into[p.Key] = p.Value;
        }
    }

    private Vector4 Default(string key) => Shader is { } s && s.TryGetProperty(key, out var p) ? p.Default : default;

    private TextureSlot Slot(string key)
    {
        if (!Textures.TryGetValue(key, out var slot))
        {
            slot = new TextureSlot();
            Textures[key] = slot;
        }

        return slot;
    }

    internal sealed class TextureSlot
    {
        public string TextureName = "";
        public Texture? Texture;
        public Vector2 Offset;
        public Vector2 Scale = Vector2.One;
        public int SearchedAt = -1;

        public void CopyFrom(TextureSlot o)
        {
            TextureName = o.TextureName;
            Texture = o.Texture;
            Offset = o.Offset;
            Scale = o.Scale;
            SearchedAt = o.SearchedAt;
        }
    }
}
