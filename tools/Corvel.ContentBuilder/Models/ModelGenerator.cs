/*
 * Builds glTF files from a JSON description of boxes and bones. ReadDescription parses the
 * description, and Write calls Gltf for each model and saves the result. Gltf gathers all binary
 * data in one buffer through its local function Accessor, and refers to everything else by
 * position in the JSON arrays it grows. Bones are added before parts, so one number serves as a
 * bone's place in the list, its node index and its joint index. The buffer is encoded last, after
 * geometry, skin and clips have all written to it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvel.Engine;

namespace Corvel.ContentBuilder.Models;

/// <summary>
/// Writes each model of a <see cref="ModelDescription"/> as a glTF 2.0 file (one embedded buffer and embedded PNG
/// images, both data URIs): bones as nodes, one skinned mesh node per part, clips as animations. The files are
/// then imported like any other glTF source.
/// </summary>
public static class ModelGenerator
{
    /// <summary>
    /// Component type codes of glTF accessors: UShort is used for joint numbers, UInt for triangle
    /// indices and Float for the rest.
    /// </summary>
    private const int Float = 5126, UShort = 5123, UInt = 5125;

    /// <summary>
    /// Comments and trailing commas are allowed, but an unknown property is an error, so a misspelt
    /// key stops the build instead of being ignored. A file holding just null counts as empty.
    /// </summary>
    public static ModelDescription ReadDescription(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<ModelDescription>(File.ReadAllBytes(path), new JsonSerializerOptions
            {
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            }) ?? throw new ContentBuildException($"{path}: empty model description");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{path}: {e.Message}");
        }
    }

    /// <summary>Writes one "name.gltf" per model into <paramref name="folder"/>; returns the files in model order.</summary>
    public static List<string> Write(ModelDescription description, string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        var textures = new Dictionary<string, ModelDescription.TextureDescription>(StringComparer.Ordinal);
        // When a texture name occurs twice, the later description replaces the earlier one.
        foreach (var t in description.Textures) textures[t.Name] = t;
        foreach (var m in description.Models)
        {
            var path = Path.Combine(folder, m.Name + ".gltf");
            File.WriteAllText(path, Gltf(m, textures).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            files.Add(path);
        }

        return files;
    }

    /// <summary>
    /// Every index stored here is the Count of an array just before an Add, or Count - 1 just after
    /// it. Moving an Add away from the line that takes its index would make references point at the
    /// wrong entry.
    /// </summary>
    private static JsonObject Gltf(ModelDescription.ModelEntry m, Dictionary<string, ModelDescription.TextureDescription> textures)
    {
        var where = "model " + m.Name;
        var buffer = new MemoryStream();
        var views = new JsonArray();
        var accessors = new JsonArray();
        var nodes = new JsonArray();
        var roots = new JsonArray();

        // Appends the bytes to the shared buffer and returns the index of a new accessor with a
        // view of its own. Zero bytes first pad the start to a multiple of 4, as glTF wants for
        // 4-byte components: a buffer of 10 bytes would grow to 12 and the view start there.
        int Accessor(byte[] bytes, int componentType, string type, int count, float[]? min = null, float[]? max = null)
        {
            while (buffer.Length % 4 != 0) buffer.WriteByte(0);
            // The offset is taken before the data is written, while the buffer's length is still
            // the start of this block.
            views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = buffer.Length, ["byteLength"] = bytes.Length });
            buffer.Write(bytes);
            var a = new JsonObject { ["bufferView"] = views.Count - 1, ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (min != null) a["min"] = Arr(min);
            if (max != null) a["max"] = Arr(max);
            accessors.Add(a);
            return accessors.Count - 1;
        }

        // Bones: rest poses are pure offsets, so a bone's model-space rest position is the sum along its chain.
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var rest = new List<Vector3>();
        foreach (var b in m.Bones)
        {
            if (boneIndex.ContainsKey(b.Name)) throw new ContentBuildException($"{where}: bone {b.Name} twice");
            var at = V3(b.At, where);
            var world = at;
            if (b.Parent != null)
            {
                // Only bones already listed can be found, so a parent's node and rest position
                // exist before its children need them, and cycles are impossible.
                if (!boneIndex.TryGetValue(b.Parent, out var p)) throw new ContentBuildException($"{where}: bone {b.Name}: parent {b.Parent} must come first");
                // A root at (0, 1, 0) with a child at (0, 0.5, 0) gives the child the rest
                // position (0, 1.5, 0). The child's node still stores only its own offset, because
                // glTF nodes are relative to their parent.
                world += rest[p];
                ((JsonArray)(nodes[p]!["children"] ??= new JsonArray())).Add(nodes.Count);
            }
            else
            {
                roots.Add(nodes.Count);
            }

            boneIndex[b.Name] = nodes.Count;
            rest.Add(world);
            nodes.Add(new JsonObject { ["name"] = b.Name, ["translation"] = Arr([at.X, at.Y, at.Z]) });
        }

        var skinned = m.Bones.Count > 0;
        var materials = new JsonArray();
        var images = new JsonArray();
        var gltfTextures = new JsonArray();
        var imageOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var meshes = new JsonArray();
        foreach (var part in m.Parts)
        {
            var pw = where + ", part " + part.Name;
            if (!textures.TryGetValue(part.Texture, out var tex)) throw new ContentBuildException($"{pw}: texture {part.Texture} is not described");
            // Parts that share a texture share its image, which is encoded only once. Images and
            // textures are added in pairs, so their indices are equal.
            if (!imageOf.TryGetValue(tex.Name, out var texIndex))
            {
                images.Add(new JsonObject { ["name"] = tex.Name, ["uri"] = "data:image/png;base64," + Convert.ToBase64String(Png(tex, pw)) });
                gltfTextures.Add(new JsonObject { ["source"] = images.Count - 1 });
                texIndex = gltfTextures.Count - 1;
                imageOf[tex.Name] = texIndex;
            }

            // Each part adds a material entry even when the name repeats, so the last entry is the
            // current part's when the primitive refers to it below.
            materials.Add(new JsonObject
            {
                ["name"] = part.Material,
                ["pbrMetallicRoughness"] = new JsonObject { ["baseColorTexture"] = new JsonObject { ["index"] = texIndex }, ["metallicFactor"] = 0 },
            });

            var pos = new List<Vector3>();
            var nor = new List<Vector3>();
            var uv = new List<Vector2>();
            var joints = new List<int>();
            var idx = new List<int>();
            foreach (var box in part.Boxes)
            {
                var origin = Vector3.Zero;
                var joint = 0;
                if (skinned)
                {
                    // In a model with bones each box must name one of them; in a prop the bone is
                    // not looked at and the box stays relative to the origin.
                    if (box.Bone == null || !boneIndex.TryGetValue(box.Bone, out joint)) throw new ContentBuildException($"{pw}: box bone {box.Bone} is not a bone of the model");
                    origin = rest[joint];
                }

                // Corners are stored in model space, rest position included; the inverse bind
                // matrices below take that position out again.
                Box(origin + V3(box.Center, pw), V3(box.Size, pw), joint, pos, nor, uv, joints, idx);
            }

            var attrs = new JsonObject
            {
                ["POSITION"] = Accessor(Floats(pos), Float, "VEC3", pos.Count, Min(pos), Max(pos)),
                ["NORMAL"] = Accessor(Floats(nor), Float, "VEC3", nor.Count),
                ["TEXCOORD_0"] = Accessor(Floats(uv), Float, "VEC2", uv.Count),
            };
            if (skinned)
            {
                // A vertex has four joint slots of 2 bytes and four weights of 4 bytes. Only the
                // first of each is filled, with weight 1, and the others stay zero, so a box
                // follows its one bone rigidly. Vertex 5 has its joint at byte 40 and its weight
                // at byte 80.
                var j = new byte[joints.Count * 8];
                var w = new byte[joints.Count * 16];
                for (var i = 0; i < joints.Count; i++)
                {
                    BitConverter.TryWriteBytes(j.AsSpan(i * 8), (ushort)joints[i]);
                    BitConverter.TryWriteBytes(w.AsSpan(i * 16), 1f);
                }

                attrs["JOINTS_0"] = Accessor(j, UShort, "VEC4", joints.Count);
                attrs["WEIGHTS_0"] = Accessor(w, Float, "VEC4", joints.Count);
            }

            var ib = new byte[idx.Count * 4];
            for (var i = 0; i < idx.Count; i++) BitConverter.TryWriteBytes(ib.AsSpan(i * 4), (uint)idx[i]);
            var prim = new JsonObject { ["attributes"] = attrs, ["indices"] = Accessor(ib, UInt, "SCALAR", idx.Count), ["material"] = materials.Count - 1 };
            meshes.Add(new JsonObject { ["name"] = part.Name, ["primitives"] = new JsonArray(prim) });
            var node = new JsonObject { ["name"] = part.Name, ["mesh"] = meshes.Count - 1 };
            // A model has at most one skin, added further down, so its index is 0.
            if (skinned) node["skin"] = 0;
            // Part nodes are scene roots and not children of a bone; the skin alone ties them to
            // the skeleton.
            roots.Add(nodes.Count);
            nodes.Add(node);
        }

        var root = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0", ["generator"] = "Corvel model generator" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = roots }),
            ["nodes"] = nodes,
            ["meshes"] = meshes,
            ["materials"] = materials,
            ["textures"] = gltfTextures,
            ["images"] = images,
        };

        if (skinned)
        {
            var inv = new List<float>();
            var jointNodes = new JsonArray();
            for (var i = 0; i < m.Bones.Count; i++)
            {
                jointNodes.Add(i);
                // The inverse of a pure offset is the opposite offset. A bone resting at (0, 1.5,
                // 0) gets -1.5 in element 13, so a vertex at that height lands on the bone's own
                // origin.
                var mat = Matrix4x4.CreateTranslation(-rest[i]);

                // glTF stores matrices column by column: the translation ends up in elements 12 to 14.
                inv.AddRange([mat.M11, mat.M12, mat.M13, mat.M14, mat.M21, mat.M22, mat.M23, mat.M24, mat.M31, mat.M32, mat.M33, mat.M34, mat.M41, mat.M42, mat.M43, mat.M44]);
            }

            var ibm = new byte[inv.Count * 4];
            for (var i = 0; i < inv.Count; i++) BitConverter.TryWriteBytes(ibm.AsSpan(i * 4), inv[i]);
            // The order of joints is the order of the matrices and of the numbers in JOINTS_0.
            // Node 0 is the first bone, which must be a root since no parent can precede it.
            root["skins"] = new JsonArray(new JsonObject { ["joints"] = jointNodes, ["inverseBindMatrices"] = Accessor(ibm, Float, "MAT4", m.Bones.Count), ["skeleton"] = 0 });
        }

        var animations = new JsonArray();
        foreach (var clip in m.Clips)
        {
            var cw = where + ", clip " + clip.Name;
            var channels = new JsonArray();
            var samplers = new JsonArray();
            // Adds one sampler and one channel that drive a single property of one bone. A bone
            // with both rotate and move keys gets two channels, each with its own times.
            void Channel(string bone, List<ModelDescription.KeyDescription> keys, bool rotation)
            {
                if (!boneIndex.TryGetValue(bone, out var node)) throw new ContentBuildException($"{cw}: {bone} is not a bone of the model");
                if (keys.Count == 0) throw new ContentBuildException($"{cw}: {bone} has no keys");
                var times = new float[keys.Count];
                var values = new List<float>();
                for (var i = 0; i < keys.Count; i++)
                {
                    times[i] = keys[i].Time;
                    // Times must rise strictly, as glTF requires of sampler input; two keys at the
                    // same time are refused.
                    if (i > 0 && times[i] <= times[i - 1]) throw new ContentBuildException($"{cw}: {bone}: key times must rise");
                    var v = V3(keys[i].Value, cw);
                    if (rotation)
                    {
                        // Rest poses have no rotation, so the key's angles are the bone's whole
                        // local rotation and need no combining.
                        var q = MathEx.FromEulerDegrees(v);
                        values.AddRange([q.X, q.Y, q.Z, q.W]);
                    }
                    else
                    {
                        // An animated translation replaces the node's own, so the rest offset is
                        // added to the key. A bone at (0, 1, 0) with a move of (0, 0.2, 0) is
                        // written as (0, 1.2, 0).
                        var p = m.Bones[node].At;
                        values.AddRange([p[0] + v.X, p[1] + v.Y, p[2] + v.Z]);
                    }
                }

                var tb = new byte[times.Length * 4];
                for (var i = 0; i < times.Length; i++) BitConverter.TryWriteBytes(tb.AsSpan(i * 4), times[i]);
                var vb = new byte[values.Count * 4];
                for (var i = 0; i < values.Count; i++) BitConverter.TryWriteBytes(vb.AsSpan(i * 4), values[i]);
                // Because the times rise, the first and last are the minimum and maximum that glTF
                // demands for sampler input.
                var input = Accessor(tb, Float, "SCALAR", times.Length, [times[0]], [times[^1]]);
                var output = Accessor(vb, Float, rotation ? "VEC4" : "VEC3", keys.Count);
                samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
                // Sampler indices count within this clip, whereas accessor and node indices count
                // across the whole model.
                channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = node, ["path"] = rotation ? "rotation" : "translation" } });
            }

            foreach (var (bone, keys) in clip.Rotate) Channel(bone, keys, rotation: true);
            foreach (var (bone, keys) in clip.Move) Channel(bone, keys, rotation: false);
            if (channels.Count == 0) throw new ContentBuildException($"{cw}: no keys");
            animations.Add(new JsonObject { ["name"] = clip.Name, ["channels"] = channels, ["samplers"] = samplers });
        }

        // Without clips the property is left out, since glTF does not allow an empty animations
        // array.
        if (animations.Count > 0) root["animations"] = animations;
        root["accessors"] = accessors;
        root["bufferViews"] = views;
        // The Base64 text is a snapshot of the buffer, so no Accessor call may come after this
        // line.
        root["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = buffer.Length, ["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(buffer.ToArray()) });
        return root;
    }

    // Six faces of four corners each, so every face has its own normal; wound counter-clockwise seen from
    // outside, as glTF expects.
    private static void Box(Vector3 c, Vector3 size, int joint, List<Vector3> pos, List<Vector3> nor, List<Vector2> uv, List<int> joints, List<int> idx)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // The first edge direction must not be parallel to the normal, or the cross product
            // would be zero. Top and bottom faces use X, and the four sides use Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = pos.Count;
            Span<Vector2> corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
            foreach (var k in corners)
            {
                // The products work per component, so each axis is scaled by its own half size.
                // For size (2, 4, 6) and the +Z face, u is +Y and v is -X, and the corner (-1, -1)
                // lies at (1, -2, 3) from the centre.
                pos.Add(c + (n * h) + (u * k.X * h) + (v * k.Y * h));
                nor.Add(n);
                // Maps corner values of -1 and 1 to texture coordinates 0 and 1, so every face
                // shows the whole texture.
                uv.Add(new Vector2((k.X + 1) * 0.5f, (k.Y + 1) * 0.5f));
                joints.Add(joint);
            }

            // u × v = n: corners in this order turn counter-clockwise around n.
            idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
    }

    /// <summary>
    /// Paints 16 by 16 opaque pixels: rows 6 to 9 take the band colour and the others the main one.
    /// Without a band both colours are equal and the image is plain.
    /// </summary>
    private static byte[] Png(ModelDescription.TextureDescription t, string where)
    {
        var tex = new Texture(16, 16, name: t.Name);
        var a = Hex(t.Color, where);
        var b = t.Band != null ? Hex(t.Band, where) : a;
        var px = new byte[16 * 16 * 4];
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var c = y is >= 6 and < 10 ? b : a;
                // Rows follow one another with 4 bytes per pixel, so x = 2, y = 1 starts at byte
                // 72.
                var i = ((y * 16) + x) * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = 255;
            }
        }

        tex.SetPixels(px);
        return ImageCodec.EncodePng(tex);
    }

    /// <summary>
    /// Splits the parsed number into bytes, red highest: "#ff8000" gives 255, 128 and 0. Each cast
    /// keeps just the low 8 bits of the shifted value.
    /// </summary>
    private static Color Hex(string s, string where)
    {
        if (s.Length != 7 || s[0] != '#' || !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new ContentBuildException($"{where}: colour {s} is not #rrggbb");
        return new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// The length check for vectors read from the description; its error names the model, part or
    /// clip given in where.
    /// </summary>
    private static Vector3 V3(float[] a, string where) =>
        a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new ContentBuildException($"{where}: a vector has 3 numbers");

    /// <summary>
    /// Builds a new array on each call, which matters because a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Arr(float[] v)
    {
        var a = new JsonArray();
        foreach (var x in v) a.Add(x);
        return a;
    }

    /// <summary>
    /// Per-component minimum, so the result need not be one of the points: (0, 5, 0) and (3, 1, 0)
    /// give (0, 1, 0). The first point seeds the result, so the list must not be empty.
    /// </summary>
    private static float[] Min(List<Vector3> p)
    {
        var m = p[0];
        foreach (var v in p) m = Vector3.Min(m, v);
        return [m.X, m.Y, m.Z];
    }

    /// <summary>
    /// Counterpart of Min, with the same need for at least one point; glTF requires both bounds on
    /// POSITION.
    /// </summary>
    private static float[] Max(List<Vector3> p)
    {
        var m = p[0];
        foreach (var v in p) m = Vector3.Max(m, v);
        return [m.X, m.Y, m.Z];
    }

    /// <summary>
    /// Packs three floats per vector without gaps, 12 bytes each, so the vector at index 2 starts
    /// at byte 24.
    /// </summary>
    private static byte[] Floats(List<Vector3> v)
    {
        var b = new byte[v.Count * 12];
        for (var i = 0; i < v.Count; i++)
        {
            BitConverter.TryWriteBytes(b.AsSpan(i * 12), v[i].X);
            BitConverter.TryWriteBytes(b.AsSpan((i * 12) + 4), v[i].Y);
            BitConverter.TryWriteBytes(b.AsSpan((i * 12) + 8), v[i].Z);
        }

        return b;
    }

    /// <summary>
    /// The same packing for texture coordinates, with two floats and 8 bytes per entry.
    /// </summary>
    private static byte[] Floats(List<Vector2> v)
    {
        var b = new byte[v.Count * 8];
        for (var i = 0; i < v.Count; i++)
        {
            BitConverter.TryWriteBytes(b.AsSpan(i * 8), v[i].X);
            BitConverter.TryWriteBytes(b.AsSpan((i * 8) + 4), v[i].Y);
        }

        return b;
    }
}
