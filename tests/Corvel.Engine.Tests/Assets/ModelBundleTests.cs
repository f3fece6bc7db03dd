/*
 * Checks that model data survives a trip through an in-memory asset bundle. Open packs named
 * objects with a BundleWriter and loads the bytes back; the tests then load objects by name and
 * compare them with their sources. Corrupt supplies payloads spoiled at one chosen place, through
 * Patch for the binary formats and mostly through string replacement for the JSON ones, so its
 * offsets and search texts depend on the writers and on the constants here. Errors are read from
 * the inherited Logged list, and each test unloads its bundle in a finally block.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Corvel.Engine.Tests.Animation;

namespace Corvel.Engine.Tests.Assets;

public sealed class ModelBundleTests : EngineTestBase
{
    /// <summary>
    /// A bind pose is 16 numbers with the translation in elements 12 to 14, so Upper's 0,-1,0 must
    /// load as CreateTranslation(0, -1, 0). Corrupt searches this text literally for the root's
    /// parent and for Upper's matrix; reformatting it would leave those rows with valid input.
    /// </summary>
    private const string Skeleton = """{"bones":[{"name":"Root","parent":-1,"bindPose":[1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1]},{"name":"Upper","parent":0,"bindPose":[1,0,0,0,0,1,0,0,0,0,1,0,0,-1,0,1]}]}""";
    private const string Controller = """{"clipBundle":"actor/ani/charactor_rig","default":"still","states":[{"name":"swing","clip":"swing"},{"name":"still","clip":"still"}]}""";
    /// <summary>
    /// The shader name has to match the one in ShaderJson, because the loaded material is compared
    /// with that shader. _WaveRange is 1.5 here and 0.5 by default in the shader, so the test can
    /// tell whose value was used.
    /// </summary>
    private const string MaterialJson = """{"shader":"test/lit","floats":{"_WaveRange":1.5},"colors":{"_RimColor":[1,0,0,1]},"vectors":{"_FlowLightTilling":[2,2,0,0]},"textures":{"_MainTex":{"name":"tex_a","offset":[0.5,0],"scale":[2,1]}},"keywords":["FLOW_LIGHT_ON"]}""";
    private const string ShaderJson = """{"name":"test/lit","transparent":true,"properties":[{"name":"_MainTex","type":"texture"},{"name":"_RimColor","type":"color","default":[0,0,0,1]},{"name":"_WaveRange","type":"float","default":[0.5]}],"keywords":["FLOW_LIGHT_ON"],"fragment":"void main(){}"}""";

    private AssetBundle Open(params (string Name, AssetKind Kind, byte[] Bytes)[] objects)
    {
        var w = new BundleWriter("models");
        foreach (var (name, kind, bytes) in objects) w.Add(name, kind, bytes);
        return AssetBundle.LoadFromMemory(w.ToArray())!;
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void EveryModelKindComesBackAsWritten()
    {
        var mesh = Rig.Mesh();
        // The rig's mesh carries weights but no normals or UVs, so one of each is added for its
        // five vertices to cover those channels too.
        mesh.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        mesh.UV = [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Vector2.Zero];
        var b = Open(
            ("quad", AssetKind.Mesh, ModelFormats.WriteMesh(mesh, 2)),
            ("swing", AssetKind.AnimationClip, ModelFormats.WriteClip(Rig.Swing(true))),
            ("skel", AssetKind.Skeleton, Utf8(Skeleton)),
            ("ctrl", AssetKind.AnimatorController, Utf8(Controller)),
            ("test/lit", AssetKind.Shader, Utf8(ShaderJson)),
            ("body0", AssetKind.Material, Utf8(MaterialJson)));
        try
        {
            var m = b.LoadAsset<Mesh>("quad")!;
            Assert.Equal(mesh.Vertices, m.Vertices);
            Assert.Equal(mesh.Normals, m.Normals);
            Assert.Equal(mesh.UV, m.UV);
            Assert.Equal(mesh.BoneWeights, m.BoneWeights);
            Assert.Equal(mesh.GetTriangles(0), m.GetTriangles(0));
            Assert.Equal(mesh.Bounds, m.Bounds);

            var clip = b.LoadAsset<AnimationClip>("swing")!;
            Assert.True(clip.Loop);
            Assert.Equal(2f, clip.Length);
            Assert.Equal(Rig.Swing(true).Tracks[0].Values, clip.Tracks[0].Values);
            Assert.Equal(TrackProperty.Position, clip.Tracks[1].Property);

            var skel = b.LoadAsset<Skeleton>("skel")!;
            Assert.Equal(new[] { "Root", "Upper" }, skel.BoneNames);
            Assert.Equal(Matrix4x4.CreateTranslation(0, -1, 0), skel.BindPoses[1]);

            var ctrl = b.LoadAsset<AnimatorController>("ctrl")!;
            Assert.Equal("still", ctrl.DefaultState);
            Assert.Equal("actor/ani/charactor_rig", ctrl.ClipBundle);

            var shader = b.LoadAsset<Shader>("test/lit")!;
            // The shader is loaded before the material and can then be found by name; the material
            // below must refer to this same instance, not to an equal copy.
            Assert.Same(shader, Shader.Find("test/lit"));
            Assert.True(shader.Transparent);
            var mat = b.LoadAsset<Material>("body0")!;
            Assert.Same(shader, mat.Shader);
            Assert.Equal(1.5f, mat.GetFloat("_WaveRange"));
            Assert.Equal(new Vector4(1, 0, 0, 1), mat.GetColor("_RimColor"));
            Assert.Equal("tex_a", mat.GetTextureName("_MainTex"));
            Assert.Equal(new Vector2(0.5f, 0), mat.GetTextureOffset("_MainTex"));
            Assert.Equal(new Vector2(2, 1), mat.GetTextureScale("_MainTex"));
            Assert.True(mat.IsKeywordEnabled("FLOW_LIGHT_ON"));
            // The material JSON gives this vector, but the shader declares no such property, so it
            // is dropped. The empty log that follows shows that dropping it is not reported.
            Assert.False(mat.HasProperty("_FlowLightTilling"));
            Assert.Empty(Logged);
        }
        finally
        {
            b.Unload(true);
        }
    }

    // Byte offsets in the quad's payload (5 vertices, weights only): header 9, positions from 9, weights from 69.
    private static byte[] Quad() => ModelFormats.WriteMesh(Rig.Mesh(), 2);

    /// <summary>
    /// Works on a clone, so the array passed in stays as it was. The callback gets the span from
    /// the offset to the end, so a value written at the span's start lands exactly at that offset.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, Action<Span<byte>> change)
    {
        var c = (byte[])b.Clone();
        change(c.AsSpan(at));
        return c;
    }

    /// <summary>
    /// A row holds a case name, a kind, spoiled bytes and a piece of the expected error. In the
    /// mesh, 9 + 5 * 12 gives 69; a vertex then takes 24 weight bytes, bone numbers first and
    /// weights from +8, so the weights end at 69 + 120 = 189 and the patched index is at 193. In
    /// the clip, 7 + 2 + 5 = 14 is the track's property byte and 24 is its second key time. With 2
    /// bones and 5 vertices, bone 2 and index 5 are the first invalid numbers.
    /// </summary>
    public static TheoryData<string, AssetKind, byte[], string> Corrupt() => new()
    {
        { "cut mesh", AssetKind.Mesh, Quad()[..40], "needs more bytes" },
        { "huge count", AssetKind.Mesh, Patch(Quad(), 0, s => BinaryPrimitives.WriteUInt32LittleEndian(s, 0x7fffffff)), "more than" },
        { "NaN position", AssetKind.Mesh, Patch(Quad(), 9, s => BinaryPrimitives.WriteSingleLittleEndian(s, float.NaN)), "vertex 0" },
        { "bone out of range", AssetKind.Mesh, Patch(Quad(), 69, s => BinaryPrimitives.WriteUInt16LittleEndian(s, 2)), "names bone 2 of 2" },
        { "weights not one", AssetKind.Mesh, Patch(Quad(), 69 + 8, s => BinaryPrimitives.WriteSingleLittleEndian(s, 0.5f)), "add up to" },
        { "index out of range", AssetKind.Mesh, Patch(Quad(), 69 + (5 * 24) + 4, s => BinaryPrimitives.WriteUInt32LittleEndian(s, 5)), "outside the 5 vertices" },
        { "trailing bytes", AssetKind.Mesh, [.. Quad(), 0], "bytes left" },
        { "cut clip", AssetKind.AnimationClip, ModelFormats.WriteClip(Rig.Swing(true))[..20], "do not fit" },
        { "falling key times", AssetKind.AnimationClip, Patch(ModelFormats.WriteClip(Rig.Swing(true)), 7 + 2 + 5 + 2 + 4 + 4, s => BinaryPrimitives.WriteSingleLittleEndian(s, -1)), "key time 1" },
        { "unknown track property", AssetKind.AnimationClip, Patch(ModelFormats.WriteClip(Rig.Swing(true)), 7 + 2 + 5, s => s[0] = 9), "property 9" },
        { "skeleton loop", AssetKind.Skeleton, Utf8(Skeleton.Replace("\"parent\":-1", "\"parent\":1")), "loop" },
        { "skeleton bad matrix", AssetKind.Skeleton, Utf8(Skeleton.Replace("[1,0,0,0,0,1,0,0,0,0,1,0,0,-1,0,1]", "[1,0]")), "bind pose" },
        { "controller default", AssetKind.AnimatorController, Utf8(Controller.Replace("\"default\":\"still\"", "\"default\":\"gone\"")), "default state" },
        { "controller json", AssetKind.AnimatorController, Utf8("{\"states\":[{\"name\":1}]}"), "bad JSON" },
        { "material colour", AssetKind.Material, Utf8(MaterialJson.Replace("[1,0,0,1]", "[1,0]")), "colour _RimColor" },
        { "material unknown key", AssetKind.Material, Utf8("{\"shadr\":\"x\"}"), "bad JSON" },
        { "shader type", AssetKind.Shader, Utf8(ShaderJson.Replace("\"type\":\"color\"", "\"type\":\"colour\"")), "is not float, color" },
    };

    /// <summary>
    /// A spoiled object must load as null and log exactly one error, which names both the object
    /// and the reason. The text object beside it must still load, so one bad object does not cost
    /// the rest of the bundle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corrupt))]
    public void ACorruptModelObjectGivesOneErrorAndNoObject(string what, AssetKind kind, byte[] bytes, string reason)
    {
        var b = Open(("bad", kind, bytes), ("fine", AssetKind.Text, Utf8("ok")));
        try
        {
            Assert.Null(b.LoadAsset("bad"));
            var error = Assert.Single(Logged, l => l.Type == LogType.Error);
            Assert.Contains(reason, error.Message);
            Assert.Contains("bad", error.Message);
            Assert.NotNull(b.LoadAsset<TextAsset>("fine"));
        }
        finally
        {
            b.Unload(true);
        }

        // The case name serves to label the row in the test output; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void TemplatesTakeQuaternionsAndNameInstancesWithTheSevenCharacterSuffix()
    {
        // The raw components have a squared length of 0.95, so they are normalized to make a valid
        // rotation.
        var q = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));
        var json = $$"""{"name":"bone_rig","rotation":[{{q.X}},{{q.Y}},{{q.Z}},{{q.W}}],"children":[{"name":"Root"}]}""";
        var b = Open(("bone_rig", AssetKind.Template, Utf8(json)));
        try
        {
            var go = b.LoadAsset<Template>("bone_rig")!.Instantiate()!;
            Assert.Equal("bone_rig(Clone)", go.Name);
            Assert.Equal(7, Template.CloneSuffix.Length);
            Assert.Equal("bone_rig", go.Name[..^7]);
            // The dot product of two unit quaternions is 1 when they are equal, so the limit
            // allows for rounding on the way through text and back.
            Assert.True(Quaternion.Dot(q, go.Transform.LocalRotation) > 0.99999f);
        }
        finally
        {
            b.Unload(true);
        }
    }
}
