using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Draws a mesh posed by bones. The bones are the objects named by the <see cref="Skeleton"/>, found under
/// the renderer's object (or its parent) when first needed; each vertex follows up to four of them by its
/// weights, with the skeleton's bind poses. Sub-mesh i is drawn with material i. Skinning runs on the CPU
/// into reused buffers, once a frame, only for frames that draw the renderer.
/// </summary>
public sealed class SkinnedMeshRenderer : MaterialRenderer
{
    private readonly SkinnedVertices posed = new();
    private Mesh? mesh;
    private Skeleton? skeleton;
    private Transform?[]? bones;
    private Matrix4x4[] boneMatrices = [];
    private float[] boneRadius = [];
    private int radiusMeshVersion = -1;
    private Mesh? radiusMesh;
    private int posedFrame = -1;
    private int posedMeshVersion = -1;
    private bool reportedBad;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            posedFrame = -1;
            reportedBad = false;
        }
    }

    public Skeleton? Skeleton
    {
        get => skeleton;
        set
        {
            skeleton = value;
            bones = null;
            reportedBad = false;
        }
    }

    /// <summary>The bone objects in skeleton order (null where one was not found).</summary>
    public Transform?[] Bones
    {
        get => FindBones();
        set
        {
            bones = value;
            reportedBad = false;
        }
    }

    /// <summary>Bind poses of <see cref="Bones"/>: the skeleton's, unless set here.</summary>
    public Matrix4x4[]? BindPoses { get; set; }

    public Transform? RootBone => FindBones() is { Length: > 0 } b ? b[0] : null;

    public ShadowCastingMode ShadowCastingMode { get; set; }

    public bool ReceiveShadows { get; set; }

    public bool UseLightProbes { get; set; }

    public bool UseReflectionProbes { get; set; }

    public bool SkinnedMotionVectors { get; set; }

    public bool AllowOcclusionWhenDynamic { get; set; } = true;

    /// <summary>Motion vectors for this renderer (forced off by the content); nothing draws them here.</summary>
    public bool MotionVectors { get; set; }

    /// <summary>The posed vertices of the last frame drawn.</summary>
    public SkinnedVertices Posed => posed;

    /// <summary>
    /// World box around the posed bones, each widened by how far its vertices reach from it at rest, so it
    /// follows the animation without skinning every vertex.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var b = FindBones();
            if (mesh == null || b.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            Radii();
            var scale = Transform.LossyScale;
            var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var first = true;
            var box = default(Bounds);
            for (var i = 0; i < b.Length; i++)
            {
                var t = b[i];
                if (t == null || (i < boneRadius.Length && boneRadius[i] < 0))
                {
                    continue;
                }

                var r = new Vector3((i < boneRadius.Length ? boneRadius[i] : 0f) * s);
                var p = t.Position;
                var bb = Bounds.FromMinMax(p - r, p + r);
                if (first)
                {
                    box = bb;
                    first = false;
                }
                else
                {
                    box.Encapsulate(bb);
                }
            }

            return first ? new Bounds(Transform.Position, Vector3.Zero) : box;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with each bone's skin matrix (bind pose times the bone's world matrix).
    /// False, with one logged error, when the mesh weights bones the renderer does not have.
    /// </summary>
    public bool ComputeBoneMatrices(Span<Matrix4x4> into)
    {
        var b = FindBones();
        var bind = BindPoses ?? skeleton?.BindPoses;
        if (bind == null || bind.Length < b.Length || into.Length < b.Length)
        {
            return false;
        }

        for (var i = 0; i < b.Length; i++)
        {
            into[i] = b[i] is { } t ? bind[i] * t.WorldMatrix : Matrix4x4.Identity;
        }

        return true;
    }

    /// <summary>Poses the vertices for this frame (once a frame); false when there is nothing to pose.</summary>
    public bool Pose()
    {
        var m = mesh;
        if (m == null || m.IsDestroyed || m.VertexCount == 0)
        {
            return false;
        }

        var frame = SceneObject.Runtime.Clock.RenderedFrameCount;
        if (frame == posedFrame && posedMeshVersion == m.Version)
        {
            return true;
        }

        var b = FindBones();
        if (!m.HasBoneWeights || !Check(m, b))
        {
            return false;
        }

        if (boneMatrices.Length < b.Length)
        {
            boneMatrices = new Matrix4x4[b.Length];
        }

        if (!ComputeBoneMatrices(boneMatrices))
        {
            Report("has no bind pose for each of its " + b.Length + " bones");
            return false;
        }

        var n = m.VertexCount;
        if (posed.Positions.Length != n)
        {
            posed.Positions = new Vector3[n];
            posed.Normals = new Vector3[n];
        }

        Skinning.Skin(m.Vertices, m.HasNormals ? m.Normals : null, m.BoneWeights, boneMatrices, posed.Positions, posed.Normals);
        posed.Version++;
        posedFrame = frame;
        posedMeshVersion = m.Version;
        return true;
    }

    public override void Render(IDrawContext context)
    {
        if (!Pose())
        {
            return;
        }

        var m = mesh!;
        var mats = SharedMaterialsOrInstances;
        for (var i = 0; i < m.SubMeshCount; i++)
        {
            var mat = i < mats.Length ? mats[i] : null;
            context.DrawMesh(m, i, mat, Matrix4x4.Identity, posed);
        }
    }

    protected internal override void OnDestroy()
    {
        posed.Release();
        base.OnDestroy();
    }

    private bool Check(Mesh m, Transform?[] b)
    {
        var weights = m.BoneWeights;
        var max = 0;
        foreach (var w in weights)
        {
            max = Math.Max(max, w.MaxBoneIndex);
        }

        if (max >= b.Length)
        {
            Report("weights bone " + max + " of mesh " + m.Name + " but has " + b.Length + " bones");
            return false;
        }

        return true;
    }

    private void Report(string what)
    {
        if (!reportedBad)
        {
            reportedBad = true;
            EngineLog.Error("SkinnedMeshRenderer on " + SceneObject.Name + " " + what + "; not drawn");
        }
    }

    private Transform?[] FindBones()
    {
        if (bones != null)
        {
            return bones;
        }

        if (skeleton == null)
        {
            return [];
        }

        var names = skeleton.BoneNames;
        var found = new Transform?[names.Length];
        var missing = 0;
        for (var i = 0; i < names.Length; i++)
        {
            found[i] = Under(Transform, names[i]) ?? (Transform.Parent is { } p ? Under(p, names[i]) : null);
            if (found[i] == null)
            {
                missing++;
            }
        }

        if (missing > 0)
        {
            EngineLog.Warning("SkinnedMeshRenderer on " + SceneObject.Name + ": " + missing + " bones of skeleton " + skeleton.Name + " not found");
        }

        bones = found;
        return found;
    }

    private static Transform? Under(Transform root, string name) => root.SceneObject.Name == name ? root : root.FindDeep(name);

    // Per bone: the farthest reach of the vertices it moves most, measured at rest in the bone's space.
    private void Radii()
    {
        var m = mesh!;
        var bind = BindPoses ?? skeleton?.BindPoses;
        var count = FindBones().Length;
        if (ReferenceEquals(radiusMesh, m) && radiusMeshVersion == m.Version && boneRadius.Length == count)
        {
            return;
        }

        radiusMesh = m;
        radiusMeshVersion = m.Version;
        boneRadius = new float[count];
        Array.Fill(boneRadius, -1f);
        if (bind == null || !m.HasBoneWeights)
        {
            return;
        }

        var v = m.Vertices;
        var w = m.BoneWeights;
        for (var i = 0; i < v.Length; i++)
        {
            var bone = w[i].BoneIndex0;
            if ((uint)bone >= (uint)count || bone >= bind.Length)
            {
                continue;
            }

            var local = Vector3.Transform(v[i], bind[bone]).Length();
            boneRadius[bone] = MathF.Max(boneRadius[bone], local);
        }
    }
}
