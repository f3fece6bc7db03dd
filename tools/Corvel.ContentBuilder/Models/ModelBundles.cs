/*
 * Turns the manifest's model sources into bundles that are added to the same manifest. AddTo
 * collects the glTF files, generated ones first, imports each and passes the result to Lay, which
 * fills one shared actor bundle and adds mesh and clip bundles as it goes. The texture map and the
 * set of part names live across all models, so clashes between models are found there. The actor
 * bundle and the texture bundles are added only after the last model, when both are complete.
 */
using System.Text.Json;
using Corvel.Engine;

namespace Corvel.ContentBuilder.Models;

/// <summary>
/// Builds the actor layout from the "models" section: the actor bundle "actor/go/allgameobject" (bone model
/// templates "bone_" + name, skeletons "skel_" + name, controllers "atrl_charactor_" + name, part records
/// "part_" + part, material records material + "matref", materials, shaders, prop templates), one bundle per
/// part mesh "actor/mesh/" + part, one per texture "actor/tex/" + texture and one per skeleton's clips
/// "actor/ani/charactor_" + name.
/// </summary>
public static class ModelBundles
{
    public const string StagingFolderName = "model-staging";
    public const string ActorBundle = "actor/go/allgameobject";

    /// <summary>
    /// Does nothing when the manifest has no models section. Otherwise it changes the manifest in
    /// place, and writes generated glTF files to the staging folder under outDir.
    /// </summary>
    public static void AddTo(ContentManifest manifest, string sourceDir, string outDir)
    {
        var m = manifest.Models;
        if (m == null) return;
        var files = new List<(string Name, string Path)>();
        if (!string.IsNullOrEmpty(m.Generate))
        {
            var description = ModelGenerator.ReadDescription(ContentBuild.ResolveSource(m.Generate, sourceDir, "models"));
            var staging = Path.Combine(outDir, StagingFolderName);
            var written = ModelGenerator.Write(description, staging);
            // Write returns its paths in model order, so the same index gives the model's name and
            // its file.
            for (var i = 0; i < written.Count; i++) files.Add((description.Models[i].Name, written[i]));
        }

        foreach (var g in m.Gltf) files.Add((g.Name, ContentBuild.ResolveSource(g.Source, sourceDir, "models, " + g.Name)));

        // Every import gets the same set of loop names; the comparison is ordinal, so case
        // matters.
        var loop = new HashSet<string>(m.Loop, StringComparer.Ordinal);
        var actor = new BundleSource { Name = ActorBundle };
        actor.Objects.AddRange(m.Shaders);
        actor.Objects.AddRange(m.Objects);
        var textures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var meshes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, path) in files)
        {
            // Generated files lie outside the source tree; their URIs are data URIs only.
            var root = path.StartsWith(Path.GetFullPath(sourceDir), StringComparison.Ordinal) ? sourceDir : Path.GetDirectoryName(path)!;
            var model = GltfImporter.Import(path, root, name, loop);
            Lay(model, m, actor, manifest, textures, meshes);
        }

        manifest.Bundles.Add(actor);
        // One bundle per distinct name: a texture used by three models was stored once in the map
        // and is written once here.
        foreach (var (tex, png) in textures)
        {
            manifest.Bundles.Add(new BundleSource { Name = "actor/tex/" + tex, Objects = { new ObjectSource { Name = tex, Kind = "texture", Bytes = png } } });
        }
    }

    /// <summary>
    /// Adds one imported model to the bundles. A model with a skeleton is laid out as a character,
    /// with separate mesh bundles, bones, a controller and clips; one without is a prop whose parts
    /// go wholly into the actor bundle.
    /// </summary>
    private static void Lay(ImportedModel model, ModelsSource m, BundleSource actor, ContentManifest manifest, Dictionary<string, byte[]> textures, HashSet<string> meshes)
    {
        var skinned = model.Skeleton != null;
        foreach (var (tex, png) in model.Textures)
        {
            // Models may share a texture name as long as the PNG bytes are identical. Different
            // bytes stop the build, since only one of them could fill the bundle of that name.
            if (textures.TryGetValue(tex, out var had) && !had.AsSpan().SequenceEqual(png))
                throw new ContentBuildException($"model {model.Name}: texture {tex} differs from another model's texture of that name");
            textures[tex] = png;
        }

        var materials = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in model.Parts)
        {
            // The set spans all models, because a part's name also names its mesh object and, for
            // a skinned part, its bundle.
            if (!meshes.Add(part.Name)) throw new ContentBuildException($"model {model.Name}: part {part.Name} is also a part of another model");
            if (part.Material.Length == 0) throw new ContentBuildException($"model {model.Name}: part {part.Name} has no material");
            var bones = skinned ? model.Skeleton!.BoneCount : 0;
            if (skinned)
            {
                // A skinned mesh gets a bundle of its own, and the part record in the actor bundle
                // refers to it and to its material by name only. Both names must stay equal to
                // those used for the objects.
                manifest.Bundles.Add(new BundleSource
                {
                    Name = "actor/mesh/" + part.Name,
                    Objects = { new ObjectSource { Name = part.Name, Kind = "mesh", Bytes = ModelFormats.WriteMesh(part.Mesh, bones) } },
                });
                actor.Objects.Add(Data("part_" + part.Name, "PartAsset", new { meshName = part.Name, matName = part.Material }));
            }
            else
            {
                // A prop carries its mesh in the actor bundle, so its template refers to it directly.
                actor.Objects.Add(new ObjectSource { Name = part.Name, Kind = "mesh", Bytes = ModelFormats.WriteMesh(part.Mesh, 0) });
                actor.Objects.Add(Json(part.Name, "template", new
                {
                    name = part.Name,
                    components = new object[]
                    {
                        new { type = "Corvel.Engine.MeshFilter", fields = new { SharedMesh = new Dictionary<string, string> { ["$asset"] = part.Name } } },
                        new { type = "Corvel.Engine.MeshRenderer", fields = new { SharedMaterial = new Dictionary<string, string> { ["$asset"] = part.Material } } },
                    },
                }));
                // The prop pool reads a prop by its record: the template and the textures it needs.
                actor.Objects.Add(Data(part.Name + "ref", "PropAsset", new
                {
                    prefabAndDependRes = new
                    {
                        prefabName = part.Name,
                        prefabPath = ActorBundle,
                        meshPath = Array.Empty<string>(),
                        texturePath = part.Texture.Length > 0 ? new[] { "actor/tex/" + part.Texture } : Array.Empty<string>(),
                    },
                    stateWithFXArray = Array.Empty<object>(),
                }));
            }

            // Parts of a model may share a material. The first part that names it writes the
            // material and its record, with that part's texture; later ones add nothing.
            if (materials.Add(part.Material))
            {
                var shader = skinned ? m.SkinShader : m.PropShader;
                var rec = new ModelRecords.MaterialRecord
                {
                    Shader = shader,
                    Textures = part.Texture.Length > 0 ? new() { [Material.MainTex] = new ModelRecords.TextureRecord { Name = part.Texture } } : null,
                };
                actor.Objects.Add(new ObjectSource { Name = part.Material, Kind = "material", Bytes = ModelRecords.Write(rec) });
                // The textureArray path must match the bundle name that AddTo gives the texture,
                // "actor/tex/" plus its name. A part without a texture gets an empty array here
                // and null Textures in the material.
                actor.Objects.Add(Data(part.Material + "matref", "MatAndDependRes", new
                {
                    shaderArray = Array.Empty<string>(),
                    textureArray = part.Texture.Length > 0 ? new[] { "actor/tex/" + part.Texture } : Array.Empty<string>(),
                }));
            }
        }

        // What follows needs a skeleton, so props end here.
        if (!skinned) return;
        var skel = model.Skeleton!;
        actor.Objects.Add(new ObjectSource { Name = skel.Name, Kind = "skeleton", Bytes = SkeletonBytes(skel) });
        actor.Objects.Add(Json("bone_" + model.Name, "template", BoneTemplate(model)));
        // This name is used twice, as the controller's ClipBundle and as the name of the bundle
        // holding the clips, and the two must agree.
        var clipBundle = "actor/ani/charactor_" + model.Name;
        // Each clip becomes a state of the same name. With clips "idle" and "run" the default is
        // "idle"; with only "run" it is null.
        var controller = new ModelRecords.ControllerRecord
        {
            ClipBundle = clipBundle,
            Default = model.Clips.Any(c => c.Name == "idle") ? "idle" : null,
            States = model.Clips.Select(c => new ModelRecords.StateRecord { Name = c.Name, Clip = c.Name }).ToArray(),
        };
        actor.Objects.Add(new ObjectSource { Name = "atrl_charactor_" + model.Name, Kind = "controller", Bytes = ModelRecords.Write(controller) });
        var clips = new BundleSource { Name = clipBundle };
        foreach (var c in model.Clips) clips.Objects.Add(new ObjectSource { Name = c.Name, Kind = "clip", Bytes = ModelFormats.WriteClip(c) });
        // A model without clips adds no clip bundle, so the manifest gets no empty one.
        if (clips.Objects.Count > 0) manifest.Bundles.Add(clips);
    }

    // The bone model: the bone hierarchy at rest, and a skinned renderer that finds those bones by name.
    private static object BoneTemplate(ImportedModel model)
    {
        // Each node's "children" entry is the very list kept in the children array. Nodes added to
        // that list later therefore show up in the tree without touching the dictionary again.
        var nodes = new Dictionary<string, object>[model.Bones.Count];
        var children = new List<object>[model.Bones.Count];
        var top = new List<object>();
        var skel = model.Skeleton!;
        for (var i = 0; i < model.Bones.Count; i++)
        {
            var b = model.Bones[i];
            children[i] = new List<object>();
            nodes[i] = new Dictionary<string, object>
            {
                ["name"] = b.Name,
                ["position"] = new[] { b.Position.X, b.Position.Y, b.Position.Z },
                ["rotation"] = new[] { b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W },
                ["scale"] = new[] { b.Scale.X, b.Scale.Y, b.Scale.Z },
                ["children"] = children[i],
            };
        }

        // Bones are listed parents first.
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        // A parent number counts in the skeleton's bone order, while nodes and children follow the
        // order of model.Bones. This map goes from bone name to the second order, so the two lists
        // need not be arranged alike.
        for (var i = 0; i < model.Bones.Count; i++) at[model.Bones[i].Name] = i;
        // All lists exist by now, so linking does not depend on order. If a bone has parent 2 and
        // skel.BoneNames[2] is "spine", its node goes into the list of the bone named "spine",
        // wherever that stands in model.Bones.
        for (var i = 0; i < model.Bones.Count; i++)
        {
            var parent = model.Bones[i].Parent;
            if (parent < 0) top.Add(nodes[i]);
            else children[at[skel.BoneNames[parent]]].Add(nodes[i]);
        }

        // Bones with a negative parent become direct children of the template's root, which
        // carries the renderer.
        return new Dictionary<string, object>
        {
            ["name"] = "bone_" + model.Name,
            ["components"] = new object[]
            {
                new { type = "Corvel.Engine.SkinnedMeshRenderer", fields = new { Skeleton = new Dictionary<string, string> { ["$asset"] = skel.Name } } },
            },
            ["children"] = top,
        };
    }

    /// <summary>
    /// Flattens each bind pose row by row, so M11 is element 0 and M41 to M43 are elements 12 to
    /// 14. Bones keep the skeleton's order, which the parent numbers rely on.
    /// </summary>
    private static byte[] SkeletonBytes(Skeleton s)
    {
        var bones = new ModelRecords.BoneRecord[s.BoneCount];
        for (var i = 0; i < bones.Length; i++)
        {
            var m = s.BindPoses[i];
            bones[i] = new ModelRecords.BoneRecord
            {
                Name = s.BoneNames[i],
                Parent = s.Parents[i],
                BindPose = [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44],
            };
        }

        return ModelRecords.Write(new ModelRecords.SkeletonRecord { Bones = bones });
    }

    /// <summary>
    /// The value is declared as object, so the serializer goes by its runtime type. Property names
    /// of the anonymous types end up in the JSON exactly as spelt, so renaming one changes the
    /// record.
    /// </summary>
    private static ObjectSource Data(string name, string cls, object value) =>
        new() { Name = name, Kind = "data", Class = cls, Value = JsonSerializer.SerializeToElement(value) };

    private static ObjectSource Json(string name, string kind, object value) =>
        new() { Name = name, Kind = kind, Value = JsonSerializer.SerializeToElement(value) };
}
