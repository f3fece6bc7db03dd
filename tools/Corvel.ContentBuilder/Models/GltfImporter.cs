/*
 * Converts one glTF file into an ImportedModel with its skeleton, parts, textures and clips.
 * Import loads the file and turns reader failures into ContentBuildException, and Read then walks
 * the loaded model. ReadSkeleton has to run first, because it fills boneOf, the map from joint
 * node to bone index that limits the joint numbers in ReadPart and the channel targets in
 * ReadClip. The Mirror helpers change handedness and must be applied alike to vertices, bones,
 * bind poses and keys, or the skin comes apart from its skeleton.
 */
using System.Numerics;
using Corvel.Engine;
using SharpGLTF.Schema2;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using Mesh = Corvel.Engine.Mesh;

namespace Corvel.ContentBuilder.Models;

/// <summary>
/// Reads one glTF 2.0 file (.gltf or .glb) into engine kinds. glTF is right-handed with the model facing +Z;
/// the engine is left-handed, so X is mirrored once here (positions, normals, rotations, bind poses, keys)
/// and triangles turn their winding. The model still faces +Z. Anything the engine cannot show as written
/// is refused, naming the file, the element and the reason, before any output is written.
/// </summary>
public static class GltfImporter
{
    /// <summary>
    /// Clips whose names are in loopingClips are marked as looping. A ContentBuildException passes
    /// through unchanged because it already names its element; other exceptions are wrapped with
    /// the file name.
    /// </summary>
    public static ImportedModel Import(string file, string contentRoot, string name, ISet<string> loopingClips)
    {
        ModelRoot model;
        try
        {
            // Every reader failure, the URI check's too (a URI that is not UTF-8 fails as it is read), is the named error.
            GltfUris.Check(file, contentRoot);
            // The library's own validation is skipped, so the checks in this class decide what is
            // refused.
            model = ModelRoot.Load(file, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
        }
        catch (Exception e) when (e is not ContentBuildException)
        {
            throw new ContentBuildException($"{file}: malformed glTF: {e.Message}");
        }

        // Broken accessor data can surface while it is being read, after a successful load, so
        // this stage needs its own wrapping.
        try
        {
            return Read(model, file, name, loopingClips);
        }
        catch (Exception e) when (e is not ContentBuildException)
        {
            throw new ContentBuildException($"{file}: malformed glTF: {e.Message}");
        }
    }

    private static ImportedModel Read(ModelRoot model, string file, string name, ISet<string> loopingClips)
    {
        var result = new ImportedModel { Name = name };
        if (model.LogicalSkins.Count > 1) throw new ContentBuildException($"{file}: skins: {model.LogicalSkins.Count} skins; a model has one skeleton");
        // A file without a skin is a prop: boneOf stays empty and no skeleton is set, so any
        // animation channel is refused later.
        var skin = model.LogicalSkins.Count == 1 ? model.LogicalSkins[0] : null;
        var boneOf = new Dictionary<Node, int>();
        if (skin != null) ReadSkeleton(skin, file, name, result, boneOf);

        foreach (var node in model.LogicalNodes)
        {
            // Parts follow nodes, not meshes: a mesh placed by two nodes gives two parts with the
            // same name, and a mesh that no node uses is left out.
            if (node.Mesh == null) continue;
            if (node.Skin != null && node.Skin != skin) throw new ContentBuildException($"{file}: node {node.Name}: skinned by another skin");
            result.Parts.Add(ReadPart(node, node.Mesh, file, boneOf.Count, node.Skin != null, result));
        }

        foreach (var anim in model.LogicalAnimations)
        {
            result.Clips.Add(ReadClip(anim, file, boneOf, loopingClips));
        }

        return result;
    }

    /// <summary>
    /// Fills boneOf, result.Bones and result.Skeleton. Bone indices are the skin's joint indices
    /// throughout, because the vertex weights refer to them.
    /// </summary>
    private static void ReadSkeleton(Skin skin, string file, string name, ImportedModel result, Dictionary<Node, int> boneOf)
    {
        var n = skin.JointsCount;
        if (n == 0 || n > SkeletonLoader.MaxBones) throw new ContentBuildException($"{file}: skins[0]: {n} joints (1 to {SkeletonLoader.MaxBones})");
        var joints = new Node[n];
        var bind = new Matrix4x4[n];
        for (var i = 0; i < n; i++)
        {
            var (joint, inverseBind) = skin.GetJoint(i);
            if (string.IsNullOrEmpty(joint.Name)) throw new ContentBuildException($"{file}: skins[0]: joint {i} has no name");
            if (!boneOf.TryAdd(joint, i)) throw new ContentBuildException($"{file}: skins[0]: joint {joint.Name} listed twice");
            joints[i] = joint;
            // Mirrored like the vertices, since the inverse bind matrix takes mesh space to joint
            // space and both sides change handedness.
            bind[i] = MirrorX(inverseBind);
        }

        // The bone model keeps only the bones: a transform above the skeleton would be lost.
        foreach (var j in joints)
        {
            // A parent outside the skin is accepted if its world matrix is the identity, because
            // dropping it then changes nothing.
            if (j.VisualParent != null && !boneOf.ContainsKey(j.VisualParent) && !j.VisualParent.WorldMatrix.IsIdentity)
                throw new ContentBuildException($"{file}: skins[0]: joint {j.Name} sits under node {j.VisualParent.Name}, which moves it; apply that transform to the skeleton");
        }

        // Bones in an order where parents come first, as skeletons are stored.
        var order = new List<int>();
        var placed = new bool[n];
        // Places the parent before the joint itself. If joint 0 is a hand and joint 1 its arm,
        // Place(0) first recurses into 1 and the order becomes 1, 0.
        void Place(int i, int depth)
        {
            if (placed[i]) return;
            // A chain of n joints reaches depth n - 1 at most, so a greater depth than n means the
            // parents go round in a circle.
            if (depth > n) throw new ContentBuildException($"{file}: skins[0]: joints form a loop");
            var parent = joints[i].VisualParent;
            if (parent != null && boneOf.TryGetValue(parent, out var p)) Place(p, depth + 1);
            placed[i] = true;
            order.Add(i);
        }

        for (var i = 0; i < n; i++) Place(i, 0);
        if (order.Count != n) throw new ContentBuildException($"{file}: skins[0]: joints cannot be ordered");

        // Weights index the skin's joint order; keep it, and record parents by that order.
        var names = new string[n];
        var parents = new int[n];
        for (var i = 0; i < n; i++)
        {
            var j = joints[i];
            names[i] = j.Name;
            // A joint whose parent is absent or not part of the skin becomes a root, marked -1.
            parents[i] = j.VisualParent != null && boneOf.TryGetValue(j.VisualParent, out var p) ? p : -1;
        }

        // Bones are added parents first, but the parent number stored in each is still a skin
        // joint index, not a position in result.Bones.
        foreach (var i in order)
        {
            var j = joints[i];
            // The matrix is mirrored before it is split, so position and rotation come out in the
            // engine's handedness together.
            Matrix4x4.Decompose(MirrorX(j.LocalMatrix), out var scale, out var rot, out var pos);
            result.Bones.Add(new ImportedModel.ImportedBone(j.Name, parents[i], pos, rot, scale));
        }

        // Animation tracks address bones by name, so a shared name would make a track's target
        // ambiguous.
        if (new HashSet<string>(names, StringComparer.Ordinal).Count != n) throw new ContentBuildException($"{file}: skins[0]: two joints share a name");
        result.Skeleton = new Skeleton("skel_" + name, names, parents, bind);
    }

    /// <summary>
    /// Merges the primitives of a mesh into one vertex list and one triangle list. The position,
    /// normal and UV lists must stay the same length, and so must the weights when skinned, because
    /// one index addresses them all.
    /// </summary>
    private static ImportedModel.ImportedPart ReadPart(Node node, GltfMesh gmesh, string file, int boneCount, bool skinned, ImportedModel result)
    {
        var where = $"{file}: mesh {gmesh.Name ?? gmesh.LogicalIndex.ToString()}";
        if (string.IsNullOrEmpty(gmesh.Name)) throw new ContentBuildException($"{where}: a part mesh needs a name");
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var wts = new List<BoneWeight>();
        var idx = new List<int>();
        SharpGLTF.Schema2.Material? material = null;
        var p = 0;
        foreach (var prim in gmesh.Primitives)
        {
            var pw = $"{where}, primitive {p++}";
            if (prim.DrawPrimitiveType != PrimitiveType.TRIANGLES) throw new ContentBuildException($"{pw}: {prim.DrawPrimitiveType} are not triangles");
            if (prim.MorphTargetsCount > 0) throw new ContentBuildException($"{pw}: morph targets are not supported");
            if (material != null && prim.Material != material) throw new ContentBuildException($"{pw}: a part has one material");
            material = prim.Material;
            var acc = prim.VertexAccessors;
            // BoneWeight holds four influences; a second set would have to be dropped, which
            // changes the deformation.
            if (acc.ContainsKey("JOINTS_1") || acc.ContainsKey("WEIGHTS_1")) throw new ContentBuildException($"{pw}: more than 4 influences a vertex");
            if (!acc.TryGetValue("POSITION", out var position)) throw new ContentBuildException($"{pw}: no POSITION");
            // Indices count from zero within a primitive, so they are shifted by the vertices
            // already collected: after a primitive of 100 vertices, index 5 becomes 105.
            var start = pos.Count;
            var count = position.Count;
            // Skinned vertices are in the skeleton's space; a prop's are moved by its node.
            var place = skinned ? Matrix4x4.Identity : node.WorldMatrix;
            foreach (var v in position.AsVector3Array()) pos.Add(Mirror(Vector3.Transform(v, place)));
            // Missing normals are filled with zeros to keep the list in step with the positions;
            // zeros also mark "none given" for the test after the loop.
            if (acc.TryGetValue("NORMAL", out var normal)) foreach (var v in normal.AsVector3Array()) nor.Add(Mirror(SafeNormal(Vector3.TransformNormal(v, place))));
            else for (var i = 0; i < count; i++) nor.Add(Vector3.Zero);
            // Missing texture coordinates become zeros for the same alignment.
            if (acc.TryGetValue("TEXCOORD_0", out var tex)) foreach (var v in tex.AsVector2Array()) uv.Add(v);
            else for (var i = 0; i < count; i++) uv.Add(Vector2.Zero);
            if (skinned)
            {
                if (!acc.TryGetValue("JOINTS_0", out var j) || !acc.TryGetValue("WEIGHTS_0", out var w))
                    throw new ContentBuildException($"{pw}: a skinned mesh needs JOINTS_0 and WEIGHTS_0");
                var ja = j.AsVector4Array();
                var wa = w.AsVector4Array();
                for (var i = 0; i < count; i++)
                {
                    var jj = ja[i];
                    var ww = wa[i];
                    var sum = ww.X + ww.Y + ww.Z + ww.W;
                    // Written as a negated comparison so that a NaN sum is refused too, before the
                    // division below.
                    if (!(sum > 0)) throw new ContentBuildException($"{pw}: vertex {i} has no weight");
                    // Scales the weights to a sum of 1: 2, 1, 1, 0 becomes 0.5, 0.25, 0.25, 0.
                    ww /= sum;
                    Span<float> js = [jj.X, jj.Y, jj.Z, jj.W];
                    Span<float> wsp = [ww.X, ww.Y, ww.Z, ww.W];
                    // A slot with positive weight must name an existing bone. In an unweighted
                    // slot the joint number has no effect, so it is reset to 0 instead of being
                    // refused.
                    for (var k = 0; k < 4; k++)
                    {
                        if (wsp[k] > 0 && (js[k] < 0 || js[k] >= boneCount))
                            throw new ContentBuildException($"{pw}: vertex {i} names joint {js[k]} of {boneCount}");
                        if (wsp[k] <= 0) js[k] = 0;
                    }

                    wts.Add(new BoneWeight
                    {
                        BoneIndex0 = (int)js[0], BoneIndex1 = (int)js[1], BoneIndex2 = (int)js[2], BoneIndex3 = (int)js[3],
                        Weight0 = wsp[0], Weight1 = wsp[1], Weight2 = wsp[2], Weight3 = wsp[3],
                    });
                }
            }

            // Without an index accessor the vertices are taken in order, so 6 vertices give
            // indices 0 to 5 and two triangles.
            var indices = prim.IndexAccessor != null ? prim.GetIndices() : Enumerable.Range(0, count).Select(i => (uint)i).ToList();
            if (indices.Count % 3 != 0) throw new ContentBuildException($"{pw}: {indices.Count} indices do not make whole triangles");
            for (var i = 0; i < indices.Count; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    // Checked before the shift by start, since afterwards a bad index could land
                    // on a vertex of another primitive unnoticed.
                    if (indices[i + k] >= count) throw new ContentBuildException($"{pw}: index {indices[i + k]} is outside the {count} vertices");
                }

                // Mirroring turns the winding: swap the last two corners.
                idx.Add(start + (int)indices[i]);
                idx.Add(start + (int)indices[i + 2]);
                idx.Add(start + (int)indices[i + 1]);
            }
        }

        // If no normal is nonzero, the list is emptied before the mesh is made, and
        // RecalculateNormals fills it in below.
        if (!nor.Any(v => v != Vector3.Zero)) nor.Clear();
        var mesh = new Mesh(gmesh.Name) { Vertices = pos.ToArray(), Normals = nor.ToArray(), UV = uv.ToArray(), BoneWeights = wts.ToArray() };
        // The primitives share one material, so their triangles go into the single submesh 0. This
        // must precede the recalculation of normals, which needs the triangles.
        mesh.SetTriangles(idx.ToArray(), 0);
        if (nor.Count == 0) mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        var matName = material?.Name ?? "";
        if (material != null && string.IsNullOrEmpty(matName)) throw new ContentBuildException($"{where}: its material needs a name");
        var texName = "";
        // Null when there is no material, base colour channel or texture; the part then has an
        // empty texture name and adds no image.
        var image = material?.FindChannel("BaseColor")?.Texture?.PrimaryImage;
        if (image != null)
        {
            texName = image.Name ?? "";
            if (texName.Length == 0) throw new ContentBuildException($"{where}: the base colour image needs a name");
            var content = image.Content;
            if (!content.IsPng && !content.IsJpg) throw new ContentBuildException($"{where}: image {texName} is not PNG or JPEG");
            // Stored by image name, so parts that use the same image share one entry. The encoded
            // PNG or JPEG bytes are kept without decoding.
            result.Textures[texName] = content.Content.ToArray();
        }

        return new ImportedModel.ImportedPart(gmesh.Name, mesh, matName, texName);
    }

    /// <summary>
    /// The clip lasts until the latest key of its tracks: tracks ending at 0.8 and 1.2 give a
    /// length of 1.2.
    /// </summary>
    private static AnimationClip ReadClip(SharpGLTF.Schema2.Animation anim, string file, Dictionary<Node, int> boneOf, ISet<string> loopingClips)
    {
        var where = $"{file}: animation {anim.Name ?? anim.LogicalIndex.ToString()}";
        if (string.IsNullOrEmpty(anim.Name)) throw new ContentBuildException($"{where}: a clip needs a name");
        var tracks = new List<AnimationTrack>();
        var length = 0f;
        var c = 0;
        foreach (var ch in anim.Channels)
        {
            var cw = $"{where}, channel {c++}";
            var node = ch.TargetNode;
            if (ch.TargetNodePath == PropertyPath.weights) throw new ContentBuildException($"{cw}: morph weights are not supported");
            // Tracks carry the node's name as their path, so a target outside the skeleton would
            // have no bone to move.
            if (node == null || !boneOf.ContainsKey(node)) throw new ContentBuildException($"{cw}: targets node {node?.Name ?? "(none)"}, which is not a bone of the skeleton");
            AnimationTrack track;
            switch (ch.TargetNodePath)
            {
                case PropertyPath.translation:
                {
                    var s = ch.GetTranslationSampler();
                    track = Track(node.Name, TrackProperty.Position, s.InterpolationMode, s.GetLinearKeys(), v => new Vector4(Mirror(v), 0), cw);
                    break;
                }

                case PropertyPath.rotation:
                {
                    var s = ch.GetRotationSampler();
                    // The mirrored quaternion is stored in X, Y, Z, W order.
                    track = Track(node.Name, TrackProperty.Rotation, s.InterpolationMode, s.GetLinearKeys(), q => { var m = Mirror(q); return new Vector4(m.X, m.Y, m.Z, m.W); }, cw);
                    break;
                }

                case PropertyPath.scale:
                {
                    var s = ch.GetScaleSampler();
                    // Scale is not mirrored: flipping X before and after a scale along the axes
                    // cancels out.
                    track = Track(node.Name, TrackProperty.Scale, s.InterpolationMode, s.GetLinearKeys(), v => new Vector4(v, 0), cw);
                    break;
                }

                default:
                    throw new ContentBuildException($"{cw}: target {ch.TargetNodePath} is not supported");
            }

            length = MathF.Max(length, track.LastKeyTime);
            tracks.Add(track);
        }

        return new AnimationClip(anim.Name, length, loopingClips.Contains(anim.Name), tracks);
    }

    /// <summary>
    /// Turns the keys of one channel into parallel time and value arrays; convert brings a key to
    /// the engine's handedness and the common Vector4 form. The where text leads the error
    /// messages.
    /// </summary>
    private static AnimationTrack Track<T>(string path, TrackProperty property, AnimationInterpolationMode mode, IEnumerable<(float Key, T Value)> keys, Func<T, Vector4> convert, string where)
    {
        if (mode == AnimationInterpolationMode.CUBICSPLINE) throw new ContentBuildException($"{where}: cubic-spline keys are not supported");
        var times = new List<float>();
        var values = new List<Vector4>();
        foreach (var (t, v) in keys)
        {
            // Equal neighbouring times are accepted: 0, 0.5, 0.5 passes, while 0, 0.5, 0.4 fails.
            // The finite test comes first because NaN would slip through the comparisons.
            if (!float.IsFinite(t) || t < 0 || (times.Count > 0 && t < times[^1])) throw new ContentBuildException($"{where}: key times must be finite, positive and rising");
            times.Add(t);
            values.Add(convert(v));
        }

        if (times.Count == 0) throw new ContentBuildException($"{where}: no keys");
        // Cubic keys were refused above, so what is not STEP is linear.
        return new AnimationTrack(path, property, mode == AnimationInterpolationMode.STEP ? TrackInterpolation.Step : TrackInterpolation.Linear, times.ToArray(), values.ToArray());
    }

    /// <summary>
    /// Reflects across the YZ plane: (1, 2, 3) becomes (-1, 2, 3). Used for positions, normals and
    /// translation keys.
    /// </summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// Normals of length up to about 0.000001 are returned as they are, because normalizing a zero
    /// vector gives NaN. A zero normal therefore stays zero and still counts as missing in
    /// ReadPart.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n;

    /// <summary>
    /// Under an X reflection, turns about X keep their sense and turns about Y and Z reverse. A
    /// quarter turn about Y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707).
    /// </summary>
    public static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>
    /// The matrix form of the same reflection. The scale is its own inverse, so this is a change of
    /// basis: translation (1, 2, 3) becomes (-1, 2, 3), the determinant keeps its sign, and a
    /// second call restores the input.
    /// </summary>
    public static Matrix4x4 MirrorX(Matrix4x4 m)
    {
        var s = Matrix4x4.CreateScale(-1, 1, 1);
        return s * m * s;
    }
}
