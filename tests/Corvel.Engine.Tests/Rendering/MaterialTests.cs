/*
 * Checks how materials hold values, keywords and textures, and where their shaders come from. A
 * small test shader supplies declared properties with known defaults, and the tests then write
 * through one material and read back through it, its clone, the renderer's copies or the shared
 * source to see which of them changed. Texture names and shaders are looked up outside the
 * material, in open bundles and among registered shaders, so those tests also depend on the order
 * in which things are opened, registered and unloaded.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Rendering;

public sealed class MaterialTests : EngineTestBase
{
    /// <summary>
    /// Builds a new shader on each call, so tests share no shader object. The defaults matter: rim
    /// colour (0, 0, 0, 1) and wave range 0.5 are what later assertions take as the untouched
    /// state. A float default travels in the X of a vector.
    /// </summary>
    private static Shader Actor() => new("test/actor",
    [
        Shader.Property("_MainTex", ShaderPropertyType.Texture),
        Shader.Property("_RimColor", ShaderPropertyType.Color, new Vector4(0, 0, 0, 1)),
        Shader.Property("_WaveRange", ShaderPropertyType.Float, new Vector4(0.5f, 0, 0, 0)),
        Shader.Property("_FlowLightTilling", ShaderPropertyType.Vector, new Vector4(1, 1, 0, 0)),
    ], ["FLOW_LIGHT_ON"]);

    [Fact]
    public void PropertiesExistWhenTheShaderDeclaresThemAndStartAtItsDefaults()
    {
        var m = new Material("body0", Actor());
        Assert.True(m.HasProperty("_RimColor"));
        // With a shader present its declarations decide, so an undeclared name is absent.
        Assert.False(m.HasProperty("_FlowLightOn"));
        Assert.Equal(new Vector4(0, 0, 0, 1), m.GetColor("_RimColor"));
        Assert.Equal(0.5f, m.GetFloat("_WaveRange"));

        m.SetColor("_RimColor", Vector4.One);
        m.SetFloat("_WaveRange", 2);
        m.SetVector("_FlowLightTilling", new Vector4(2, 3, 4, 5));
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));
        Assert.Equal(Vector4.One, m.GetColor("_RimColor"));
        Assert.Equal(2f, m.GetFloat("_WaveRange"));
        Assert.Equal(new Vector4(2, 3, 4, 5), m.GetVector("_FlowLightTilling"));
        Assert.Equal(new Vector2(0.25f, 0), m.GetTextureOffset("_MainTex"));
        // Only the offset was set, so the scale must still be its default of one; the two are
        // stored apart.
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));

        // Without a shader a property exists once it has a value.
        var bare = new Material("bare");
        Assert.False(bare.HasProperty("_Type"));
        bare.SetFloat("_Type", 2);
        Assert.True(bare.HasProperty("_Type"));
    }

    [Fact]
    public void KeywordsAndCopiesKeepApart()
    {
        var m = new Material("body0", Actor());
        m.EnableKeyword("FLOW_LIGHT_ON");
        m.SetTextureName("_MainTex", "tex_a");
        // Cloned after the keyword and texture name are set, so the copy starts with both and the
        // later edits to it must not reach back into m.
        var copy = m.Clone();
        copy.DisableKeyword("FLOW_LIGHT_ON");
        copy.SetColor("_RimColor", Vector4.One);
        copy.SetTextureName("_MainTex", "tex_b");
        Assert.True(m.IsKeywordEnabled("FLOW_LIGHT_ON"));
        Assert.False(copy.IsKeywordEnabled("FLOW_LIGHT_ON"));
        Assert.Equal(new Vector4(0, 0, 0, 1), m.GetColor("_RimColor"));
        Assert.Equal("tex_a", m.GetTextureName("_MainTex"));

        // The copy runs the other way here and takes the keyword set too: m had FLOW_LIGHT_ON
        // enabled, the clone had it off, and afterwards both lists match.
        m.CopyPropertiesFrom(copy);
        Assert.Equal(copy.ShaderKeywords, m.ShaderKeywords);
        Assert.Equal("tex_b", m.GetTextureName("_MainTex"));
        Assert.Equal(Vector4.One, m.GetColor("_RimColor"));
    }

    [Fact]
    public void RendererCopiesAreNamedAsInstancesAndLeaveTheSharedMaterialAlone()
    {
        var shared = new Material("player_body_a0", Actor());
        var obj = new SceneObject("m");
        var r = obj.AddComponent<MeshRenderer>();
        // The empty second slot must survive as null in the copies, because slot positions pair
        // materials with submeshes.
        r.SharedMaterials = [shared, null];
        var mats = r.Materials;
        // A second read must hand back the same array; fresh copies on each read would lose the
        // colour set on mats[0] below.
        Assert.Same(mats, r.Materials);
        Assert.Equal("player_body_a0 (Instance)", mats[0]!.Name);
        Assert.Null(mats[1]);
        mats[0]!.SetColor("_RimColor", Vector4.One);
        Assert.Equal(new Vector4(0, 0, 0, 1), shared.GetColor("_RimColor"));

        // The copies go when the shared list changes.
        r.SharedMaterials = [shared];
        // The local mats still holds the old array, which is how the replaced copy can be compared
        // with the new one and seen to be destroyed.
        Assert.NotSame(mats[0], r.Materials[0]);
        Assert.True(mats[0]!.IsDestroyed);
    }

    [Fact]
    public void ANamedTextureIsFoundOnceABundleWithItOpens()
    {
        var m = new Material("mat");
        m.SetTextureName("_MainTex", "tex_a");
        Assert.Equal("tex_a", m.GetTextureName("_MainTex"));
        // Only the name is known so far. The lookup gives null without failing, and the name stays
        // for a later try.
        Assert.Null(m.GetTexture("_MainTex"));

        var tex = new Texture(2, 2, name: "tex_a");
        tex.Fill(Color.Red);
        var w = new BundleWriter("actor/tex/tex_a");
        w.Add("tex_a", AssetKind.Texture, ImageCodec.EncodePng(tex));
        var b = AssetBundle.LoadFromMemory(w.ToArray())!;
        // The finally closes the bundle even when an assertion fails, so tex_a cannot stay
        // findable for other tests; the last assertion also needs it closed.
        try
        {
            Assert.Equal(Color.Red, m.GetTexture("_MainTex")!.GetPixel(1, 1));
            Assert.Same(m.GetTexture("_MainTex"), m.MainTexture);
        }
        finally
        {
            b.Unload(true);
        }

        // Unload(true) takes the loaded texture with it, so the material must go back to null and
        // not return the object it found earlier.
        Assert.Null(m.GetTexture("_MainTex"));
    }

    [Fact]
    public void TheStandardDiffuseShaderIsFoundByNameOnceAndOnlyForItsName()
    {
        // A material naming it finds the standard one, colour white and a main texture by default.
        var m = new Material("ring", StandardShaders.Diffuse);
        Assert.Same(StandardShaders.Find(StandardShaders.Diffuse), m.Shader);
        Assert.Same(m.Shader, Shader.Find("Diffuse"));
        Assert.Equal(Vector4.One, m.GetColor(StandardShaders.ColorName));
        Assert.True(m.HasProperty(Material.MainTex));
        Assert.Contains("_AmbientColor", m.Shader!.FragmentSource);

        // A shader loaded under that name wins; other names are not standard.
        var own = new Shader("Diffuse");
        // Order matters: m found the standard shader before this registration, while a material
        // created after it gets the registered one.
        Shader.Register(own);
        Assert.Same(own, new Material("other", "Diffuse").Shader);
        // Names are compared by case, so the lower-case spelling finds nothing.
        Assert.Null(StandardShaders.Find("diffuse"));
        // An unknown shader name leaves Shader null; the constructor does not throw.
        Assert.Null(new Material("nothing", "NoSuchShader").Shader);
    }
}
