/*
 * Holds one loader for each kind of model object. The mesh and clip loaders hand the payload to
 * ModelFormats; the others parse JSON into a record with ModelRecords.Read, stop if that gives
 * null, then check the record's values and build the engine object from them. Missing lists count
 * as empty and missing names mostly become empty strings. A failed check sets the error and
 * returns null, dropping whatever was built so far. The loaders have no fields; the one lasting
 * effect beyond the returned object is that ShaderLoader registers its shader.
 */
using System.Numerics;
using static Corvel.Engine.ModelRecords;

namespace Corvel.Engine;

/// <summary>Mesh objects (binary, <see cref="ModelFormats"/>).</summary>
public sealed class MeshLoader : IAssetLoader
{
    public Type? ResultType(in BundleEntry entry) => typeof(Mesh);

    /// <summary>
    /// ReadMesh keeps the same contract of null with an error text, so its result passes straight
    /// through.
    /// </summary>
    public object? Load(in AssetLoadContext context, out string error) => ModelFormats.ReadMesh(context.Payload.Span, context.Entry.Name, out error);
}

/// <summary>Animation clip objects (binary, <see cref="ModelFormats"/>).</summary>
public sealed class AnimationClipLoader : IAssetLoader
{
    public Type? ResultType(in BundleEntry entry) => typeof(AnimationClip);

    public object? Load(in AssetLoadContext context, out string error) => ModelFormats.ReadClip(context.Payload.Span, context.Entry.Name, out error);
}

/// <summary>Skeleton objects (JSON bones with parents and bind poses).</summary>
public sealed class SkeletonLoader : IAssetLoader
{
    public const int MaxBones = 1024;

    public Type? ResultType(in BundleEntry entry) => typeof(Skeleton);

    /// <summary>
    /// Fills three arrays that share the bone's index, then follows the parents in a second pass,
    /// because a parent may stand later in the list than its child.
    /// </summary>
    public object? Load(in AssetLoadContext context, out string error)
    {
        var rec = Read<SkeletonRecord>(context.Payload.Span, out error);
        if (rec == null) return null;
        var bones = rec.Bones ?? [];
        if (bones.Length is 0 or > MaxBones) { error = $"skeleton has {bones.Length} bones (1 to {MaxBones})"; return null; }
        var names = new string[bones.Length];
        var parents = new int[bones.Length];
        var bind = new Matrix4x4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (string.IsNullOrEmpty(b.Name)) { error = $"bone {i} has no name"; return null; }
            // Searches only the i names filled in so far, which makes the work grow with the
            // square of the bone count: about 524,000 comparisons at the limit of 1024.
            if (Array.IndexOf(names, b.Name, 0, i) >= 0) { error = $"bone {b.Name} is named twice"; return null; }
            // A parent of -1 marks a root; anything else must be the index of a different bone in
            // this list.
            if (b.Parent < -1 || b.Parent >= bones.Length || b.Parent == i) { error = $"bone {b.Name}: parent {b.Parent} is not another bone"; return null; }
            if (!ModelLoaderHelp.TryMatrix(b.BindPose, out bind[i])) { error = $"bone {b.Name}: bind pose is not 16 finite numbers"; return null; }
            names[i] = b.Name;
            parents[i] = b.Parent;
        }

        // Walks from each bone up to its root. A chain without a loop ends in fewer steps than
        // there are bones, so more steps prove a loop. With parents 1 and 0, the walk from bone 0
        // goes 1, 0, 1, 0 and stops at step 3, above the 2 bones.
        for (var i = 0; i < parents.Length; i++)
        {
            var p = parents[i];
            for (var steps = 0; p >= 0; steps++, p = parents[p])
                if (steps > parents.Length) { error = $"bone {names[i]}: parents form a loop"; return null; }
        }

        error = "";
        return new Skeleton(context.Entry.Name, names, parents, bind);
    }
}

/// <summary>Animator controller objects (JSON states naming clips of one clip bundle).</summary>
public sealed class AnimatorControllerLoader : IAssetLoader
{
    public Type? ResultType(in BundleEntry entry) => typeof(AnimatorController);

    public object? Load(in AssetLoadContext context, out string error)
    {
        var rec = Read<ControllerRecord>(context.Payload.Span, out error);
        if (rec == null) return null;
        var states = rec.States ?? [];
        if (states.Length > 1024) { error = "controller has more than 1024 states"; return null; }
        var list = new AnimatorState[states.Length];
        // Names compare by ordinal, so "Idle" and "idle" are two states. The set also serves the
        // default check after the loop.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++)
        {
            var s = states[i];
            if (string.IsNullOrEmpty(s.Name) || !seen.Add(s.Name)) { error = $"state {i} has no name or repeats one"; return null; }
            // A state without a clip is allowed and gets an empty clip name; whether a named clip
            // exists is not checked here.
            list[i] = new AnimatorState(s.Name, s.Clip ?? "");
        }

        // Has to wait until all states are read, since the default may be any of them. Null is
        // passed on as no default; an empty string fails, because no state can have an empty name.
        if (rec.Default != null && !seen.Contains(rec.Default)) { error = $"default state \"{rec.Default}\" is not a state"; return null; }
        error = "";
        return new AnimatorController(context.Entry.Name, rec.ClipBundle ?? "", list, rec.Default);
    }
}

/// <summary>Material objects (JSON values by property name, texture names, keywords, the shader's name).</summary>
public sealed class MaterialLoader : IAssetLoader
{
    public Type? ResultType(in BundleEntry entry) => typeof(Material);

    /// <summary>
    /// Sets values on the material as it checks them, section by section; the material is returned
    /// only if all sections pass.
    /// </summary>
    public object? Load(in AssetLoadContext context, out string error)
    {
        var rec = Read<MaterialRecord>(context.Payload.Span, out error);
        if (rec == null) return null;
        var m = new Material(context.Entry.Name, rec.Shader ?? "");
        foreach (var p in rec.Floats ?? [])
        {
            if (!float.IsFinite(p.Value)) { error = $"float {p.Key} is not finite"; return null; }
            m.SetFloat(p.Key, p.Value);
        }

        foreach (var p in rec.Colors ?? [])
        {
            // Three numbers are enough: 1, 0.5, 0 becomes (1, 0.5, 0, 1). The vectors below get
            // the same fourth value.
            if (!ModelLoaderHelp.TryVector4(p.Value, out var v)) { error = $"colour {p.Key} is not 3 or 4 finite numbers"; return null; }
            m.SetColor(p.Key, v);
        }

        foreach (var p in rec.Vectors ?? [])
        {
            if (!ModelLoaderHelp.TryVector4(p.Value, out var v)) { error = $"vector {p.Key} is not 3 or 4 finite numbers"; return null; }
            m.SetVector(p.Key, v);
        }

        foreach (var p in rec.Textures ?? [])
        {
            var t = p.Value;
            m.SetTextureName(p.Key, t.Name ?? "");
            // Offset and scale are optional one by one; when absent, the setter is not called and
            // the material keeps its own initial value.
            if (t.Offset != null)
            {
                if (!ModelLoaderHelp.TryVector2(t.Offset, out var o)) { error = $"texture {p.Key}: offset is not 2 finite numbers"; return null; }
                m.SetTextureOffset(p.Key, o);
            }

            if (t.Scale != null)
            {
                if (!ModelLoaderHelp.TryVector2(t.Scale, out var s)) { error = $"texture {p.Key}: scale is not 2 finite numbers"; return null; }
                m.SetTextureScale(p.Key, s);
            }
        }

        foreach (var k in rec.Keywords ?? [])
        {
            if (string.IsNullOrEmpty(k)) { error = "empty keyword"; return null; }
            m.EnableKeyword(k);
        }

        error = "";
        return m;
    }
}

/// <summary>Shader objects (JSON property declarations, keywords and GLSL); loading one makes it findable by name.</summary>
public sealed class ShaderLoader : IAssetLoader
{
    public Type? ResultType(in BundleEntry entry) => typeof(Shader);

    public object? Load(in AssetLoadContext context, out string error)
    {
        var rec = Read<ShaderRecord>(context.Payload.Span, out error);
        if (rec == null) return null;
        var props = new List<ShaderProperty>();
        foreach (var p in rec.Properties ?? [])
        {
            if (string.IsNullOrEmpty(p.Name)) { error = "a property has no name"; return null; }
            ShaderPropertyType type;
            // Type names must match exactly, in lower case; a missing type ends in the default
            // case as an error.
            switch (p.Type)
            {
                case "float": type = ShaderPropertyType.Float; break;
                case "color": type = ShaderPropertyType.Color; break;
                case "vector": type = ShaderPropertyType.Vector; break;
                case "texture": type = ShaderPropertyType.Texture; break;
                default: error = $"property {p.Name}: type \"{p.Type}\" is not float, color, vector or texture"; return null;
            }

            // A property without a default gets four zeros.
            var d = Vector4.Zero;
            if (p.Default != null)
            {
                // A lone number is taken only for a float: 0.5 becomes (0.5, 0, 0, 0). Other input
                // goes to TryVector4, which refuses a single number, so a colour with one number
                // and a float that is not finite both end as errors.
                if (type == ShaderPropertyType.Float && p.Default.Length == 1 && float.IsFinite(p.Default[0])) d = new Vector4(p.Default[0], 0, 0, 0);
                else if (!ModelLoaderHelp.TryVector4(p.Default, out d)) { error = $"property {p.Name}: default is not 1, 3 or 4 finite numbers"; return null; }
            }

            props.Add(new ShaderProperty(p.Name, type, d));
        }

        var shader = new Shader(string.IsNullOrEmpty(rec.Name) ? context.Entry.Name : rec.Name, props, rec.Keywords)
        {
            VertexSource = rec.Vertex ?? "",
            FragmentSource = rec.Fragment ?? "",
            Transparent = rec.Transparent,
        };
        // Comes after all checks, so a refused shader cannot be found by name.
        Shader.Register(shader);
        error = "";
        return shader;
    }
}

/// <summary>
/// Turns JSON number arrays into vectors and matrices. A wrong length or a number that is not
/// finite gives false and a zeroed result, and the caller words the error.
/// </summary>
internal static class ModelLoaderHelp
{
    public static bool TryMatrix(float[]? m, out Matrix4x4 r)
    {
        r = default;
        // The pattern also refuses null, so a bone without a bind pose fails here.
        if (m is not { Length: 16 }) return false;
        foreach (var x in m) if (!float.IsFinite(x)) return false;
        // Row by row, so items 12 to 14 become the translation in M41, M42 and M43.
        r = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        return true;
    }

    public static bool TryVector4(float[]? v, out Vector4 r)
    {
        r = default;
        if (v is not { Length: 3 or 4 }) return false;
        foreach (var x in v) if (!float.IsFinite(x)) return false;
        r = new Vector4(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        return true;
    }

    /// <summary>
    /// Unlike the other two, it needs a non-null array; the material loader tests for null before
    /// calling.
    /// </summary>
    public static bool TryVector2(float[] v, out Vector2 r)
    {
        r = default;
        if (v.Length != 2 || !float.IsFinite(v[0]) || !float.IsFinite(v[1])) return false;
        r = new Vector2(v[0], v[1]);
        return true;
    }
}
