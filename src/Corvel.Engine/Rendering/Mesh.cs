using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// Triangles over one vertex list: positions, normals, texture coordinates and up to four bone weights a
/// vertex, split into sub-meshes (one material each). Built in code or loaded from a bundle; the window back
/// end keeps a GPU copy renewed whenever <see cref="Version"/> rises.
/// </summary>
public sealed class Mesh : Asset
{
    private static readonly int[] NoIndices = [];
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private BoneWeight[] boneWeights = [];
    private int[][] subMeshes = [NoIndices];
    private Bounds bounds;

    public Mesh(string name = "")
    {
        Name = name;
    }

    public int VertexCount => vertices.Length;

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            }

            var next = new int[value][];
            for (var i = 0; i < value; i++)
            {
                next[i] = i < subMeshes.Length ? subMeshes[i] : NoIndices;
            }

            subMeshes = next;
            Changed();
        }
    }

    /// <summary>Setting the vertices keeps the other channels only when their length still fits.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            var next = value ?? [];
            ChannelSet(vertices.Length, next.Length);
            vertices = next;
        }
    }

    public Vector3[] Normals
    {
        get => normals;
        set
        {
            var next = value ?? [];
            ChannelSet(normals.Length, next.Length);
            normals = next;
        }
    }

    public Vector2[] UV
    {
        get => uv;
        set
        {
            var next = value ?? [];
            ChannelSet(uv.Length, next.Length);
            uv = next;
        }
    }

    /// <summary>Vertex colours (alpha included); drawn white when the channel does not fit the vertices.</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            var next = value ?? [];
            ChannelSet(colors.Length, next.Length);
            colors = next;
        }
    }

    public bool HasColors => colors.Length == vertices.Length && vertices.Length > 0;

    public BoneWeight[] BoneWeights
    {
        get => boneWeights;
        set
        {
            var next = value ?? [];
            ChannelSet(boneWeights.Length, next.Length);
            boneWeights = next;
        }
    }

    /// <summary>Every sub-mesh's indices, in sub-mesh order (a new array); setting it leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var n = 0;
            foreach (var s in subMeshes)
            {
                n += s.Length;
            }

            var all = new int[n];
            n = 0;
            foreach (var s in subMeshes)
            {
                s.CopyTo(all, n);
                n += s.Length;
            }

            return all;
        }

        set
        {
            subMeshes = [NoIndices];
            SetTriangles(value ?? NoIndices, 0);
        }
    }

    public Bounds Bounds
    {
        get => bounds;
        set => bounds = value;
    }

    /// <summary>Rises with every change, so GPU copies know to renew themselves.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Rises with every change but new values in a channel of the same length (the vertex count, a channel's
    /// presence, the triangles, the sub-meshes): while it holds, a GPU copy keeps its layout and takes only the values.
    /// </summary>
    public int ShapeVersion { get; private set; }

    /// <summary>Hint that the mesh changes often; kept for the window back end.</summary>
    public bool IsDynamic { get; private set; }

    internal IDisposable? Gpu { get; set; }

    internal int GpuVersion { get; set; }

    public bool HasNormals => normals.Length == vertices.Length && vertices.Length > 0;

    public bool HasUV => uv.Length == vertices.Length && vertices.Length > 0;

    public bool HasBoneWeights => boneWeights.Length == vertices.Length && vertices.Length > 0;

    /// <summary>The indices of one sub-mesh; do not change the array.</summary>
    public ReadOnlySpan<int> GetIndices(int subMesh) => subMeshes[subMesh];

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();

    /// <summary>Sets one sub-mesh's triangles (three indices each, each below the vertex count).</summary>
    public void SetTriangles(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("triangle indices come in threes", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), "index " + i + " is outside the " + vertices.Length + " vertices");
            }
        }

        subMeshes[subMesh] = indices;
        Changed();
    }

    public void MarkDynamic() => IsDynamic = true;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }

        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex the normalised sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var s in subMeshes)
        {
            for (var i = 0; i + 2 < s.Length; i += 3)
            {
                var a = vertices[s[i]];
                var b = vertices[s[i + 1]];
                var c = vertices[s[i + 2]];

                // Clockwise front faces in the engine's left-handed world.
                var face = Vector3.Cross(b - a, c - a);
                n[s[i]] += face;
                n[s[i + 1]] += face;
                n[s[i + 2]] += face;
            }
        }

        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }

        ChannelSet(normals.Length, n.Length);
        normals = n;
    }

    /// <summary>
    /// Fills this mesh with the given sub-meshes one after another: one sub-mesh in all when
    /// <paramref name="mergeSubMeshes"/>, else one per input. Each input's matrix moves its positions and
    /// normals only when <paramref name="useMatrices"/>. Channels that only some inputs have are filled with
    /// zeros (bone weights: all on bone 0) for the others. Inputs without a mesh are skipped.
    /// </summary>
    public void CombineMeshes(ReadOnlySpan<CombineInstance> combine, bool mergeSubMeshes = true, bool useMatrices = true)
    {
        int vertexCount = 0, parts = 0;
        bool anyNormals = false, anyUV = false, anyWeights = false;
        foreach (var c in combine)
        {
            if (c.Mesh == null || c.Mesh.IsDestroyed)
            {
                continue;
            }

            if ((uint)c.SubMeshIndex >= (uint)c.Mesh.SubMeshCount)
            {
                throw new ArgumentOutOfRangeException(nameof(combine), "sub-mesh " + c.SubMeshIndex + " of " + c.Mesh.Name + " does not exist");
            }

            vertexCount += c.Mesh.VertexCount;
            parts++;
            anyNormals |= c.Mesh.HasNormals;
            anyUV |= c.Mesh.HasUV;
            anyWeights |= c.Mesh.HasBoneWeights;
        }

        var pos = new Vector3[vertexCount];
        var nor = anyNormals ? new Vector3[vertexCount] : [];
        var tex = anyUV ? new Vector2[vertexCount] : [];
        var wts = anyWeights ? new BoneWeight[vertexCount] : [];
        var subs = new List<int>[mergeSubMeshes ? 1 : Math.Max(parts, 1)];
        for (var i = 0; i < subs.Length; i++)
        {
            subs[i] = new List<int>();
        }

        int at = 0, part = 0;
        foreach (var c in combine)
        {
            var m = c.Mesh;
            if (m == null || m.IsDestroyed)
            {
                continue;
            }

            for (var v = 0; v < m.VertexCount; v++)
            {
                pos[at + v] = useMatrices ? Vector3.Transform(m.vertices[v], c.Transform) : m.vertices[v];
                if (anyNormals)
                {
                    var n = m.HasNormals ? m.normals[v] : Vector3.Zero;
                    nor[at + v] = useMatrices ? Vector3.Normalize(Vector3.TransformNormal(n, c.Transform)) : n;
                }

                if (anyUV)
                {
                    tex[at + v] = m.HasUV ? m.uv[v] : Vector2.Zero;
                }

                if (anyWeights)
                {
                    wts[at + v] = m.HasBoneWeights ? m.boneWeights[v] : BoneWeight.Single(0);
                }
            }

            var into = subs[mergeSubMeshes ? 0 : part];
            foreach (var i in m.subMeshes[c.SubMeshIndex])
            {
                into.Add(i + at);
            }

            at += m.VertexCount;
            part++;
        }

        vertices = pos;
        normals = anyNormals && !useMatrices ? nor : (anyNormals ? FixNaN(nor) : nor);
        uv = tex;
        boneWeights = wts;
        subMeshes = new int[subs.Length][];
        for (var i = 0; i < subs.Length; i++)
        {
            subMeshes[i] = subs[i].ToArray();
        }

        RecalculateBounds();
        Changed();
    }

    /// <summary>A copy with its own arrays.</summary>
    public Mesh Copy(string name)
    {
        var m = new Mesh(name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            boneWeights = (BoneWeight[])boneWeights.Clone(),
            bounds = bounds,
            subMeshes = new int[subMeshes.Length][],
        };
        for (var i = 0; i < subMeshes.Length; i++)
        {
            m.subMeshes[i] = (int[])subMeshes[i].Clone();
        }

        return m;
    }

    protected override void OnDestroy()
    {
        Gpu?.Dispose();
        Gpu = null;
        vertices = [];
        normals = [];
        uv = [];
        boneWeights = [];
        subMeshes = [NoIndices];
    }

    // A zero normal stays zero through the matrix instead of turning into NaN.
    private static Vector3[] FixNaN(Vector3[] n)
    {
        for (var i = 0; i < n.Length; i++)
        {
            if (float.IsNaN(n[i].X))
            {
                n[i] = Vector3.Zero;
            }
        }

        return n;
    }

    private void Changed()
    {
        Version++;
        ShapeVersion++;
    }

    private void ChannelSet(int oldLength, int newLength)
    {
        if (oldLength == newLength)
        {
            Version++;
        }
        else
        {
            Changed();
        }
    }
}
