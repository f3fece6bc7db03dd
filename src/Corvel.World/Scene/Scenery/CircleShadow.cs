using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A disc (or ring) mesh built in code under its object, on the child "CircleGO": 24 segments of 15 degrees,
/// the outer edge at texture v 1 and the inner at v 0.
/// </summary>
public sealed class CircleShadow : Behaviour
{
    public const float miniDegree = 15f;
    public const string MaterialPath = "SelectedMat";
    public const string ChildName = "CircleGO";

    public float outRadius = 1.2f;
    public float innerRadius = 0.3f;
    public int size;
    public float everyPartAngle;

    private Mesh? mesh;
    private Vector3[]? vertices;
    private int[]? indexs;
    private Vector2[]? uvs;
    private Material? selectedMat;
    private Material? drawMat;
    private SceneObject? circleGO;

    public Mesh? Mesh => mesh;

    public SceneObject? CircleGO => circleGO.IsAlive() ? circleGO : null;

    /// <summary>The material the ring is drawn with: the built-in "SelectedMat" when there is one, else a new "Diffuse" one.</summary>
    public Material? DrawMaterial => drawMat;

    /// <summary>A full disc of <paramref name="radius"/>.</summary>
    public void Init(float radius)
    {
        outRadius = radius;
        innerRadius = 0f;
        size = (int)(360f / miniDegree);
        everyPartAngle = miniDegree * MathF.PI / 180f;
        BuildVertices();
        BuildIndices();
        BuildUV();
        BuildMesh();
        BuildChild();
    }

    public void Destroy()
    {
        if (circleGO.IsAlive()) SceneObject.Destroy(circleGO);
        circleGO = null;
    }

    private Vector3 Ring(int k, float d)
    {
        float a = (k % size) * everyPartAngle;
        return new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d);
    }

    // Twelve groups of four: outer k, outer k + 1, inner k, inner k + 1 for k = 2g.
    private void BuildVertices()
    {
        vertices = new Vector3[size * 2];
        for (int g = 0; g < size / 2; g++)
        {
            int k = 2 * g, v = 4 * g;
            vertices[v] = Ring(k, outRadius);
            vertices[v + 1] = Ring(k + 1, outRadius);
            vertices[v + 2] = Ring(k, innerRadius);
            vertices[v + 3] = Ring(k + 1, innerRadius);
        }
    }

    // Two triangles inside each group and two joining it to the next, the last joining the first.
    private void BuildIndices()
    {
        int n = vertices!.Length;
        indexs = new int[size / 2 * 12];
        int j = 0;
        for (int v = 0; v < n; v += 4)
        {
            ReadOnlySpan<int> tri = [v, v + 2, v + 1, v + 1, v + 2, v + 3, v + 1, v + 3, v + 4, v + 4, v + 3, v + 6];
            foreach (int i in tri) indexs[j++] = i >= n ? i - n : i;
        }
    }

    private void BuildUV()
    {
        uvs = new Vector2[vertices!.Length];
        for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(0f, i % 4 < 2 ? 1f : 0f);
    }

    private void BuildMesh()
    {
        mesh = new Mesh("CircleShadow") { Vertices = vertices!, UV = uvs! };
        mesh.SetTriangles(indexs!, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.MarkDynamic();
        selectedMat = ResourcesHelper.Load<Material>(MaterialPath);
    }

    private void BuildChild()
    {
        Destroy();
        circleGO = new SceneObject(ChildName, Transform);
        var t = circleGO.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        circleGO.AddComponent<MeshFilter>().SharedMesh = mesh;
        drawMat = selectedMat ?? new Material(ChildName, StandardShaders.Diffuse);
        circleGO.AddComponent<MeshRenderer>().SharedMaterial = drawMat;
    }

    public Vector3[]? Vertices => vertices;

    public int[]? Indices => indexs;

    public Vector2[]? UVs => uvs;
}
