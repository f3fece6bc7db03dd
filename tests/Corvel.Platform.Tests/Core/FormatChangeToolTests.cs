/*
 * Checks conversions from float arrays, matrices and angles to vectors, colours and rotations,
 * including the fallback for unusable input.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class FormatChangeToolTests
{
    [Fact]
    public void ArraysToVectorsAndColours()
    {
        // Two values get 1 as Z; null or four values give zero.
        Assert.Equal(new Vector3(1, 2, 1), FormatChangeTool.ChangeFloatArrayToVec3([1, 2]));
        Assert.Equal(new Vector3(1, 2, 3), FormatChangeTool.ChangeFloatArrayToVec3([1, 2, 3]));
        Assert.Equal(Vector3.Zero, FormatChangeTool.ChangeFloatArrayToVec3([1, 2, 3, 4]));
        Assert.Equal(Vector3.Zero, FormatChangeTool.ChangeFloatArrayToVec3(null));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), FormatChangeTool.ChangeFloatArrayToColor([0.1f, 0.2f, 0.3f]));
        // Colours differ from vectors here: a fifth value is ignored rather than rejected.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), FormatChangeTool.ChangeFloatArrayToColor([0.1f, 0.2f, 0.3f, 0.4f, 9f]));
        Assert.Equal(Vector4.One, FormatChangeTool.ChangeFloatArrayToColor([0.1f]));
    }

    [Fact]
    public void RotationsLookAlongTheThirdColumn()
    {
        // A default matrix is all zeros and holds no rotation, so identity is the fallback.
        Assert.Equal(Quaternion.Identity, FormatChangeTool.QuaternionFromMatrix(new Matrix4x4()));
        var q = FormatChangeTool.QuaternionFromMatrix(Matrix4x4.Identity);
        // A dot product near 1 allows rounding error.
        Assert.True(Quaternion.Dot(q, Quaternion.Identity) > 0.9999f);
        var dir = FormatChangeTool.AngleToDir(90);
        Assert.Equal(0f, dir.X, 5);
        Assert.Equal(1f, dir.Z, 5);
    }
}
