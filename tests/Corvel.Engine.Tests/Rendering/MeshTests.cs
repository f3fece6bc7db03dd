/*
 * Checks combining meshes, validating triangle lists and computing normals, on one-triangle meshes
 * whose position and bone are chosen per call. Different positions and bones let each combined
 * vertex be traced to the part it came from. Nothing here needs a running engine, so the class has
 * no engine base.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The third vertex is split, 0.25 on the given bone and 0.75 on bone 0, so a combine that
    /// dropped or reset weights would show at index 5.
    /// </summary>
    private static Mesh Tri(string name, float x, int bone)
    {
        var m = new Mesh(name)
        {
            Vertices = [new(x, 0, 0), new(x, 1, 0), new(x + 1, 0, 0)],
            UV = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX],
            BoneWeights = [BoneWeight.Single(bone), BoneWeight.Single(bone), new BoneWeight { BoneIndex0 = bone, Weight0 = 0.25f, BoneIndex1 = 0, Weight1 = 0.75f }],
        };
        m.SetTriangles([0, 1, 2], 0);
        return m;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void CombiningKeepsVerticesAndWeightsAndMergesOrKeepsSubMeshes(bool merge, int subMeshes)
    {
        var combined = new Mesh("combined");
        // The second part carries a move of 100 that useMatrices: false must ignore; applied, it
        // would put vertex 3 at x = 105 instead of 5.
        combined.CombineMeshes([new CombineInstance { Mesh = Tri("body0", 0, 1) }, new CombineInstance { Mesh = Tri("head1", 5, 2), Transform = Matrix4x4.CreateTranslation(100, 0, 0) }], merge, useMatrices: false);
        Assert.Equal(6, combined.VertexCount);
        Assert.Equal(subMeshes, combined.SubMeshCount);
        Assert.Equal(new Vector3(5, 0, 0), combined.Vertices[3]);
        Assert.Equal(2, combined.BoneWeights[3].BoneIndex0);
        Assert.Equal(0.25f, combined.BoneWeights[5].Weight0);
        Assert.Equal(Vector2.UnitY, combined.UV[4]);
        // The second part's indices 0, 1, 2 shift by the three vertices before it to 3, 4, 5,
        // whether merged into submesh 0 or kept as submesh 1.
        Assert.Equal(merge ? new[] { 0, 1, 2, 3, 4, 5 } : [3, 4, 5], combined.GetTriangles(merge ? 0 : 1));
        Assert.Equal(new Vector3(6, 1, 0), combined.Bounds.Max);
    }

    [Fact]
    public void MatricesMoveThePartsWhenAskedAndBadTrianglesAreRefused()
    {
        var combined = new Mesh();
        combined.CombineMeshes([new CombineInstance { Mesh = Tri("a", 0, 0), Transform = Matrix4x4.CreateTranslation(0, 0, 3) }]);
        Assert.Equal(new Vector3(0, 0, 3), combined.Vertices[0]);

        var m = Tri("m", 0, 0);
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range; two indices
        // make no whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles([0, 1, 3], 0));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Triangles = [0, 1, 9]);
        m.RecalculateNormals();
        Assert.Equal(3, m.Normals.Length);
        Assert.Equal(1f, m.Normals[0].Length(), 4);
    }
}
