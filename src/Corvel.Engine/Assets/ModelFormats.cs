/*
 * Turns meshes and animation clips into flat binary payloads and back, with the fields in one
 * fixed order, so a change to a writer needs the same change in its reader. The writers append to
 * a PayloadWriter and test only for a null argument. ReadMesh and ReadClip move one PayloadReader
 * forward through the payload, and test each count against a limit or the bytes left before sizing
 * an array by it. They stop at the first bad value with null and an error text; success needs the
 * payload to end exactly where the data does. No state is kept between calls.
 */
using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// The one definition of the binary payloads of meshes and animation clips (docs/bundle-format.md): the
/// builder writes them with these writers, bundles read them with these readers, which check every count,
/// index and number before anything is made.
/// </summary>
public static class ModelFormats
{
    /// <summary>
    /// The cap of 1,048,576 vertices also lets ReadMesh turn the u32 count and the indices below it
    /// into int without loss.
    /// </summary>
    public const int MaxVertices = 1 << 20;
    public const int MaxSubMeshes = 256;
    public const int MaxTracks = 4096;
    /// <summary>
    /// Bits of the channel byte: a mesh with normals and weights but no uv has 1 + 4 = 5.
    /// </summary>
    private const byte HasNormals = 1, HasUV = 2, HasWeights = 4;

    /// <summary>
    /// u32 vertex count V, u8 channels (1 normals, 2 uv, 4 weights), u16 sub-meshes S, u16 weighted bones B;
    /// V positions (3 f32); normals (3 f32), uv (2 f32), weights (4 u16 bones, 4 f32 weights) when present;
    /// per sub-mesh u32 index count and the u32 indices; bounds centre and extents (6 f32).
    /// </summary>
    public static byte[] WriteMesh(Mesh mesh, int boneCount)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var w = new PayloadWriter();
        var v = mesh.VertexCount;
        byte channels = 0;
        if (mesh.HasNormals) channels |= HasNormals;
        if (mesh.HasUV) channels |= HasUV;
        if (mesh.HasBoneWeights) channels |= HasWeights;
        w.U32((uint)v);
        w.U8(channels);
        w.U16((ushort)mesh.SubMeshCount);
        // A mesh without weights stores 0 bones whatever the caller passed; ReadMesh refuses the
        // opposite case, weights with 0 bones.
        w.U16((ushort)(mesh.HasBoneWeights ? boneCount : 0));
        foreach (var p in mesh.Vertices) Vec3(w, p);
        if (mesh.HasNormals) foreach (var n in mesh.Normals) Vec3(w, n);
        if (mesh.HasUV)
        {
            foreach (var t in mesh.UV)
            {
                w.F32(t.X);
                w.F32(t.Y);
            }
        }

        if (mesh.HasBoneWeights)
        {
            foreach (var b in mesh.BoneWeights)
            {
                w.U16((ushort)b.BoneIndex0);
                w.U16((ushort)b.BoneIndex1);
                w.U16((ushort)b.BoneIndex2);
                w.U16((ushort)b.BoneIndex3);
                w.F32(b.Weight0);
                w.F32(b.Weight1);
                w.F32(b.Weight2);
                w.F32(b.Weight3);
            }
        }

        // ReadMesh takes 1 to 256 sub-meshes, index counts divisible by 3 and indices below the
        // vertex count; nothing here checks that, so the mesh must already comply to be readable
        // again.
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            w.U32((uint)idx.Length);
            foreach (var i in idx) w.U32((uint)i);
        }

        Vec3(w, mesh.Bounds.Center);
        Vec3(w, mesh.Bounds.Extents);
        return w.ToArray();
    }

    /// <summary>
    /// Checks the header first, then the vertex channels in the order WriteMesh wrote them, then
    /// sub-meshes and bounds. The mesh may be half filled when a later check fails, but it is
    /// returned only at the end, so callers see a complete mesh or null. Zero vertices are
    /// accepted, though then any index fails.
    /// </summary>
    public static Mesh? ReadMesh(ReadOnlySpan<byte> payload, string name, out string error)
    {
        var r = new PayloadReader(payload);
        if (!r.TryU32(out var v) || !r.TryU8(out var ch) || !r.TryU16(out var subs) || !r.TryU16(out var boneCount))
        {
            error = "mesh header is cut short";
            return null;
        }

        if (v > MaxVertices) { error = $"mesh has {v} vertices, more than {MaxVertices}"; return null; }
        if ((ch & ~(HasNormals | HasUV | HasWeights)) != 0) { error = $"mesh channels {ch} are unknown"; return null; }
        if (subs is 0 or > MaxSubMeshes) { error = $"mesh has {subs} sub-meshes (1 to {MaxSubMeshes})"; return null; }
        var n = (int)v;
        // Bytes per vertex over the channels present: positions alone take 12, positions with
        // normals and uv 12 + 12 + 8 = 32, and all channels 56.
        var per = 12 + ((ch & HasNormals) != 0 ? 12 : 0) + ((ch & HasUV) != 0 ? 8 : 0) + ((ch & HasWeights) != 0 ? 24 : 0);
        // Done before the vertex arrays are made, so a short payload cannot claim a large
        // allocation. It covers all the vertex channels at once, so a float read that fails below
        // means a number that is not finite, not missing bytes.
        if ((long)per * n > r.Remaining) { error = $"mesh of {n} vertices needs more bytes than the {r.Remaining} left"; return null; }
        if ((ch & HasWeights) != 0 && boneCount == 0) { error = "mesh has weights but no bones"; return null; }

        var pos = new Vector3[n];
        for (var i = 0; i < n; i++) if (!TryVec3(ref r, out pos[i])) { error = $"vertex {i} is not a finite position"; return null; }
        Vector3[] nor = [];
        if ((ch & HasNormals) != 0)
        {
            nor = new Vector3[n];
            for (var i = 0; i < n; i++) if (!TryVec3(ref r, out nor[i])) { error = $"normal {i} is not finite"; return null; }
        }

        Vector2[] uv = [];
        if ((ch & HasUV) != 0)
        {
            uv = new Vector2[n];
            for (var i = 0; i < n; i++)
            {
                if (!r.TryF32(out var x) || !r.TryF32(out var y)) { error = $"uv {i} is not finite"; return null; }
                uv[i] = new Vector2(x, y);
            }
        }

        BoneWeight[] wts = [];
        if ((ch & HasWeights) != 0)
        {
            wts = new BoneWeight[n];
            // Both buffers are made once and reused for each vertex; stackalloc inside the loop
            // would take more stack on each pass until the method returns.
            Span<ushort> j = stackalloc ushort[4];
            Span<float> f = stackalloc float[4];
            for (var i = 0; i < n; i++)
            {
                // The results can be ignored because the size check above already covered these 8
                // bytes.
                for (var k = 0; k < 4; k++) r.TryU16(out j[k]);
                var sum = 0f;
                for (var k = 0; k < 4; k++)
                {
                    if (!r.TryF32(out f[k]) || f[k] < 0 || f[k] > 1.0001f) { error = $"weight {k} of vertex {i} is not between 0 and 1"; return null; }
                    // A bone index counts only where its weight is above 0. With 4 bones, index 4
                    // at weight 0.2 is refused, but at weight 0 it passes and is stored as 0
                    // below.
                    if (f[k] > 0 && j[k] >= boneCount) { error = $"vertex {i} names bone {j[k]} of {boneCount}"; return null; }
                    sum += f[k];
                }

                // Allows for rounding: 0.5 + 0.3 + 0.195 = 0.995 passes and is kept as it is,
                // without scaling to 1.
                if (sum < 0.99f || sum > 1.01f) { error = $"weights of vertex {i} add up to {sum}, not 1"; return null; }
                wts[i] = new BoneWeight
                {
                    BoneIndex0 = f[0] > 0 ? j[0] : 0, BoneIndex1 = f[1] > 0 ? j[1] : 0, BoneIndex2 = f[2] > 0 ? j[2] : 0, BoneIndex3 = f[3] > 0 ? j[3] : 0,
                    Weight0 = f[0], Weight1 = f[1], Weight2 = f[2], Weight3 = f[3],
                };
            }
        }

        var mesh = new Mesh(name) { Vertices = pos, Normals = nor, UV = uv, BoneWeights = wts };
        mesh.SubMeshCount = subs;
        for (var s = 0; s < subs; s++)
        {
            // The product is taken as long because a u32 count times 4 can exceed 32 bits. Passing
            // this test bounds the array by the bytes left and means the index reads below cannot
            // run out. A count of 0 passes and gives an empty sub-mesh.
            if (!r.TryU32(out var count) || count % 3 != 0 || (long)count * 4 > r.Remaining)
            {
                error = $"sub-mesh {s}: index count is missing, not a multiple of 3, or longer than the data";
                return null;
            }

            var idx = new int[count];
            for (var i = 0; i < count; i++)
            {
                r.TryU32(out var x);
                // Compared while still unsigned, so an index such as 4,294,967,295 is refused here
                // instead of turning into a negative int.
                if (x >= v) { error = $"sub-mesh {s}: index {x} is outside the {v} vertices"; return null; }
                idx[i] = (int)x;
            }

            mesh.SetTriangles(idx, s);
        }

        // Extents are half sizes measured from the centre, so a negative one is refused, while
        // zero is fine for a flat mesh.
        if (!TryVec3(ref r, out var c) || !TryVec3(ref r, out var e) || e.X < 0 || e.Y < 0 || e.Z < 0)
        {
            error = "mesh bounds are missing or not finite";
            return null;
        }

        // Left-over bytes mean that writer and reader disagree about the layout, so they count as
        // an error.
        if (r.Remaining != 0) { error = $"{r.Remaining} bytes left after the mesh"; return null; }
        mesh.Bounds = new Bounds { Center = c, Extents = e };
        error = "";
        return mesh;
    }

    /// <summary>
    /// f32 length, u8 loop, u16 track count; each track: text object path, u8 property (1 position, 2 rotation,
    /// 3 scale, 4 active), u8 interpolation (0 step, 1 linear; activation steps), u32 key count K ≥ 1, K rising f32
    /// times, then K values of 3 f32 (4 for rotations: x, y, z, w; 1 for activation: 1 on, 0 off).
    /// </summary>
    public static byte[] WriteClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var w = new PayloadWriter();
        w.F32(clip.Length);
        w.U8(clip.Loop ? (byte)1 : (byte)0);
        w.U16((ushort)clip.Tracks.Count);
        foreach (var t in clip.Tracks)
        {
            w.Text(t.Path);
            w.U8((byte)t.Property);
            w.U8((byte)t.Interpolation);
            w.U32((uint)t.Times.Length);
            foreach (var x in t.Times) w.F32(x);
            // Only one key count is stored, so Values must be as long as Times, or the reader
            // would take the next track's bytes for values.
            foreach (var x in t.Values)
            {
                w.F32(x.X);
                if (t.Property == TrackProperty.Active) continue;
                w.F32(x.Y);
                w.F32(x.Z);
                if (t.Property == TrackProperty.Rotation) w.F32(x.W);
            }
        }

        return w.ToArray();
    }

    /// <summary>
    /// Reads the tracks one after another, each with its header, then all its times, then all its
    /// values. One bad track refuses the whole clip, and the error gives the track's index and,
    /// once it is known, its path. A clip with no tracks is valid.
    /// </summary>
    public static AnimationClip? ReadClip(ReadOnlySpan<byte> payload, string name, out string error)
    {
        var r = new PayloadReader(payload);
        if (!r.TryF32(out var length) || length < 0 || !r.TryU8(out var loop) || loop > 1 || !r.TryU16(out var count))
        {
            error = "clip header is cut short, or its length or loop flag is not valid";
            return null;
        }

        if (count > MaxTracks) { error = $"clip has {count} tracks, more than {MaxTracks}"; return null; }
        var tracks = new AnimationTrack[count];
        for (var i = 0; i < count; i++)
        {
            if (!r.TryText(out var path) || path.Length == 0 || !r.TryU8(out var prop) || !r.TryU8(out var interp) || !r.TryU32(out var keys))
            {
                error = $"track {i}: header is cut short or names no object";
                return null;
            }

            if (prop is < 1 or > 4) { error = $"track {i} ({path}): property {prop} is unknown"; return null; }
            if (interp > 1) { error = $"track {i} ({path}): interpolation {interp} is unknown"; return null; }
            if (prop == (byte)TrackProperty.Active && interp != 0) { error = $"track {i} ({path}): an activation track steps"; return null; }
            // Floats stored per value, matching what WriteClip emits: 4 for a rotation, 1 for
            // activation, 3 for position and scale.
            var width = prop == (byte)TrackProperty.Rotation ? 4 : prop == (byte)TrackProperty.Active ? 1 : 3;
            // A key takes one time and width values of 4 bytes: 20 bytes for a rotation, 16 for
            // position or scale, 8 for activation. Ten rotation keys therefore need 200 bytes,
            // tested before the two arrays are made.
            if (keys == 0 || (long)keys * (1 + width) * 4 > r.Remaining) { error = $"track {i} ({path}): {keys} keys do not fit the data"; return null; }
            var times = new float[keys];
            for (var k = 0; k < keys; k++)
            {
                // Equal neighbouring times pass, only a step back is refused: 0, 0.5, 0.5 is valid
                // and 0, 0.5, 0.4 is not.
                if (!r.TryF32(out times[k]) || times[k] < 0 || (k > 0 && times[k] < times[k - 1]))
                {
                    error = $"track {i} ({path}): key time {k} is not finite, negative or earlier than the one before";
                    return null;
                }
            }

            var values = new Vector4[keys];
            for (var k = 0; k < keys; k++)
            {
                float x = 0, y = 0, z = 0, ww = 0;
                // The width tests come first in each group, so components that are not stored are
                // not read and stay 0; reading them would shift everything after them.
                if (!r.TryF32(out x) || (width > 1 && (!r.TryF32(out y) || !r.TryF32(out z))) || (width == 4 && !r.TryF32(out ww)))
                {
                    error = $"track {i} ({path}): value {k} is not finite";
                    return null;
                }

                values[k] = new Vector4(x, y, z, ww);
            }

            tracks[i] = new AnimationTrack(path, (TrackProperty)prop, (TrackInterpolation)interp, times, values);
        }

        if (r.Remaining != 0) { error = $"{r.Remaining} bytes left after the clip"; return null; }
        error = "";
        return new AnimationClip(name, length, loop == 1, tracks);
    }

    private static void Vec3(PayloadWriter w, Vector3 v)
    {
        w.F32(v.X);
        w.F32(v.Y);
        w.F32(v.Z);
    }

    /// <summary>
    /// Takes the reader by ref because it is a struct: a copy would move its own position and the
    /// caller would read the same bytes again.
    /// </summary>
    private static bool TryVec3(ref PayloadReader r, out Vector3 v)
    {
        v = default;
        if (!r.TryF32(out var x) || !r.TryF32(out var y) || !r.TryF32(out var z))
        {
            return false;
        }

        v = new Vector3(x, y, z);
        return true;
    }
}
