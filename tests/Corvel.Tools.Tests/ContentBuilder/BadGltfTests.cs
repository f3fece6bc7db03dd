/*
 * Builds one small valid glTF model in a temporary folder, damages a single element of its JSON,
 * and expects the importer to throw a build error that starts with the file's path. Valid supplies
 * a fresh JSON tree per test, so a change made by one test cannot reach another. Further tests
 * check that the undamaged model imports, that its binary form gives the same data, and that a bad
 * model stops a whole content build before its server folder exists.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Corvel.ContentBuilder;
using Corvel.ContentBuilder.Models;

namespace Corvel.Tools.Tests.ContentBuilder;

/// <summary>glTF sources the importer refuses, each with a message naming the file, the element and the reason.</summary>
[Collection(ToolsTestCollection.Name)]
public sealed class BadGltfTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("corvel-badgltf-").FullName;

    public void Dispose() => Directory.Delete(work, true);

    /// <summary>
    /// The content folder is a child of the work folder, so files written directly into the work
    /// folder exist but lie outside the content tree. Tests create it themselves before writing to
    /// it.
    /// </summary>
    private string Content => Path.Combine(work, "content");

    // Two bones, one boxed part, one clip: the smallest model with every element the refusals touch.
    private JsonObject Valid()
    {
        var description = new ModelDescription
        {
            Textures = { new ModelDescription.TextureDescription { Name = "t", Color = "#ff0000" } },
            Models =
            {
                new ModelDescription.ModelEntry
                {
                    Name = "m",
                    Bones = { new ModelDescription.BoneDescription { Name = "A" }, new ModelDescription.BoneDescription { Name = "B", Parent = "A", At = [0, 1, 0] } },
                    Parts = { new ModelDescription.PartDescription { Name = "m_body0", Material = "m_body0", Texture = "t", Boxes = { new ModelDescription.BoxDescription { Bone = "B" } } } },
                    Clips = { new ModelDescription.ClipDescription { Name = "idle", Rotate = { ["B"] = [new() { Time = 0 }, new() { Time = 1, Value = [0, 0, 30] }] } } },
                },
            },
        };
        // The description holds one model, so the first returned path is its glTF file. The tests
        // below count on its buffer being embedded as a data URI and on bone A being node 0.
        var file = ModelGenerator.Write(description, Path.Combine(work, "gen"))[0];
        return JsonNode.Parse(File.ReadAllText(file))!.AsObject();
    }

    // Rewrites 4 bytes of the embedded buffer at the start of an accessor's data.
    private static void PokeAccessor(JsonObject g, int accessor, Action<Span<byte>> poke)
    {
        // The lookup goes from accessor to buffer view to buffer 0. Only the view's offset is
        // added, so the accessor's data must start where its view starts.
        var a = g["accessors"]![accessor]!;
        var view = g["bufferViews"]![(int)a["bufferView"]!]!;
        var uri = (string)g["buffers"]![0]!["uri"]!;
        // The data URI is split at its first comma: the header before it is kept as it is, and
        // only the base64 payload after it is decoded and encoded again.
        var comma = uri.IndexOf(',');
        var bytes = Convert.FromBase64String(uri[(comma + 1)..]);
        // The span runs on to the end of the buffer, so the callback decides how much is
        // overwritten: four bytes for an index, two for a joint.
        poke(bytes.AsSpan((int)view["byteOffset"]!));
        g["buffers"]![0]!["uri"] = uri[..(comma + 1)] + Convert.ToBase64String(bytes);
    }

    private static JsonObject Prim(JsonObject g) => g["meshes"]![0]!["primitives"]![0]!.AsObject();

    /// <summary>
    /// The first value selects a case in the switch of the test below, the second is a part of the
    /// expected message. A row without a matching case would leave the model valid, and the test
    /// would fail because nothing is thrown. The 24 vertices are those of the single box, 6 faces
    /// with 4 corners each, and the 2 joints are bones A and B.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "malformed", "malformed glTF" },
        { "buffer missing", "buffers[0]: uri \"gone.bin\": no such file" },
        { "buffer outside", "buffers[0]: uri \"../outside.bin\" lies outside the content folder" },
        { "buffer absolute", "buffers[0]: uri \"/etc/hostname\" is not a relative path" },
        { "buffer web", "is not a relative path inside the content folder or a data URI" },
        { "image outside", "images[0]: uri \"../outside.png\" lies outside" },
        { "index out of range", "index 9999 is outside the 24 vertices" },
        { "joint out of range", "names joint 7 of 2" },
        { "lines", "LINES are not triangles" },
        { "five influences", "more than 4 influences" },
        { "unknown node", "not a bone of the skeleton" },
        { "morph weights", "morph weights" },
        { "moved skeleton", "joint A sits under node Armature, which moves it" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void TheImportRefusesWithItsReason(string fault, string message)
    {
        Directory.CreateDirectory(Content);
        // These two files really exist, so the refusal of a "../" path is about the place and not
        // about a missing file.
        File.WriteAllBytes(Path.Combine(work, "outside.bin"), new byte[64]);
        File.WriteAllBytes(Path.Combine(work, "outside.png"), new byte[8]);
        var g = Valid();
        // Stays null unless the fault needs text that is not JSON at all; otherwise the changed
        // tree is written out.
        var text = (string?)null;
        switch (fault)
        {
            case "malformed": text = "{ \"asset\": "; break;
            case "buffer missing": g["buffers"]![0]!["uri"] = "gone.bin"; break;
            case "buffer outside": g["buffers"]![0]!["uri"] = "../outside.bin"; break;
            case "buffer absolute": g["buffers"]![0]!["uri"] = "/etc/hostname"; break;
            case "buffer web": g["buffers"]![0]!["uri"] = "http://127.0.0.1/a.bin"; break;
            case "image outside": g["images"]![0]!["uri"] = "../outside.png"; break;
            // Overwrites the first index of the part, so the first triangle points at a vertex
            // that does not exist.
            case "index out of range": PokeAccessor(g, (int)Prim(g)["indices"]!, s => BinaryPrimitives.WriteUInt32LittleEndian(s, 9999)); break;
            case "joint out of range": PokeAccessor(g, (int)Prim(g)["attributes"]!["JOINTS_0"]!, s => BinaryPrimitives.WriteUInt16LittleEndian(s, 7)); break;
            case "lines": Prim(g)["mode"] = 1; break;
            case "five influences":
                // A second set of joints and weights raises the number of influences per vertex
                // above four. It reuses the accessors of the first set, so no new buffer data is
                // needed. The cast to int makes a new JSON value, because a node that already has
                // a parent cannot be attached a second time.
                Prim(g)["attributes"]!["JOINTS_1"] = (int)Prim(g)["attributes"]!["JOINTS_0"]!;
                Prim(g)["attributes"]!["WEIGHTS_1"] = (int)Prim(g)["attributes"]!["WEIGHTS_0"]!;
                break;
            case "unknown node": g["animations"]![0]!["channels"]![0]!["target"]!["node"] = 2; break;
            case "morph weights": g["animations"]![0]!["channels"]![0]!["target"]!["path"] = "weights"; break;
            case "moved skeleton":
                var nodes = g["nodes"]!.AsArray();
                // The new node shifts its child, joint A, by one unit in Y. It also takes A's
                // place as scene root below, so that A does not end up both a root and a child.
                nodes.Add(new JsonObject { ["name"] = "Armature", ["translation"] = new JsonArray(0, 1, 0), ["children"] = new JsonArray(0) });
                var roots = g["scenes"]![0]!["nodes"]!.AsArray();
                roots[0] = nodes.Count - 1;
                break;
        }

        var file = Path.Combine(Content, "m.gltf");
        File.WriteAllText(file, text ?? g.ToJsonString());
        var e = Assert.Throws<ContentBuildException>(() => GltfImporter.Import(file, Content, "m", new HashSet<string>()));
        Assert.Contains(message, e.Message);
        Assert.StartsWith(file, e.Message);
    }

    [Fact]
    public void AUriThatIsNotUtf8EndsInTheNamedBuildError()
    {
        Directory.CreateDirectory(Content);
        var file = Path.Combine(Content, "m.gltf");
        var text = Valid().ToJsonString();
        // Seven is the length of the searched text, so the position is the first character of the
        // URI. If nothing is found, -1 + 7 gives 6 and the next check fails.
        int at = text.IndexOf("\"uri\":\"", StringComparison.Ordinal) + 7;
        Assert.True(at > 7, "the fixture has a uri");
        // 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF never occurs in
        // UTF-8. The file is joined from bytes because encoding a string would never produce such
        // a sequence.
        var bytes = Encoding.UTF8.GetBytes(text[..at]).Concat(new byte[] { 0xC3, 0x28, 0xFF }).Concat(Encoding.UTF8.GetBytes(text[at..])).ToArray();
        File.WriteAllBytes(file, bytes);
        var e = Assert.Throws<ContentBuildException>(() => GltfImporter.Import(file, Content, "m", new HashSet<string>()));
        Assert.StartsWith(file, e.Message);
    }

    [Fact]
    public void ABinaryGlbImportsAsItsTextForm()
    {
        Directory.CreateDirectory(Content);
        var gltf = Path.Combine(Content, "m.gltf");
        File.WriteAllText(gltf, Valid().ToJsonString());
        var glb = Path.Combine(Content, "m.glb");
        // The binary file is made from the text file by the glTF library, so both hold the same
        // model and any difference below comes from the import.
        SharpGLTF.Schema2.ModelRoot.Load(gltf).SaveGLB(glb);
        var a = GltfImporter.Import(gltf, Content, "m", new HashSet<string>());
        var b = GltfImporter.Import(glb, Content, "m", new HashSet<string>());
        Assert.Equal(a.Skeleton!.BoneNames, b.Skeleton!.BoneNames);
        Assert.Equal(a.Parts[0].Mesh.Vertices, b.Parts[0].Mesh.Vertices);
        Assert.Equal(a.Textures["t"], b.Textures["t"]);
        Assert.Equal(a.Clips[0].Tracks[0].Values, b.Clips[0].Tracks[0].Values);

        // A cut binary file is refused as malformed.
        File.WriteAllBytes(glb, File.ReadAllBytes(glb)[..30]);
        // A GLB file starts with a 12-byte header and an 8-byte chunk header, so 30 bytes leave
        // just 10 bytes of the JSON chunk.
        Assert.Contains("malformed glTF", Assert.Throws<ContentBuildException>(() => GltfImporter.Import(glb, Content, "m", new HashSet<string>())).Message);
    }

    [Fact]
    public void TheValidModelImportsAndABadOneFailsTheBuildBeforeAnythingIsWritten()
    {
        Directory.CreateDirectory(Content);
        var good = Valid();
        File.WriteAllText(Path.Combine(Content, "m.gltf"), good.ToJsonString());
        // The last argument names the clips that loop, which is why "idle" comes back with Loop
        // set.
        var model = GltfImporter.Import(Path.Combine(Content, "m.gltf"), Content, "m", new HashSet<string> { "idle" });
        Assert.Equal(new[] { "A", "B" }, model.Skeleton!.BoneNames);
        Assert.True(model.Clips[0].Loop);

        Prim(good)["mode"] = 4;
        // Mode 0 stands for points in glTF, which the importer refuses just as it does lines.
        good["meshes"]![0]!["primitives"]![0]!["mode"] = 0;
        File.WriteAllText(Path.Combine(Content, "m.gltf"), good.ToJsonString());
        // The bundle demo/a is valid by itself. The build must still leave no server folder, which
        // shows that the models are imported before output is written.
        File.WriteAllText(Path.Combine(Content, "content.json"), """
            { "bundles": [ { "name": "demo/a", "objects": [ { "name": "a", "kind": "text", "value": "a" } ] } ],
              "models": { "gltf": [ { "name": "m", "source": "m.gltf" } ], "skinShader": "s" } }
            """);
        var outDir = Path.Combine(work, "out");
        var e = Assert.Throws<ContentBuildException>(() => ContentBuild.Build(Content, outDir));
        Assert.Contains("POINTS are not triangles", e.Message);
        Assert.False(Directory.Exists(Path.Combine(outDir, ContentBuild.ServerFolderName)));
    }
}
