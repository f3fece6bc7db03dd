using System.Numerics;

namespace Corvel.Engine;

/// <summary>
/// The bones a skinned mesh's weights index: their names (found under the model), parents (-1 for a root)
/// and bind poses, each the inverse of the bone's rest matrix in the model's space.
/// </summary>
public sealed class Skeleton : Asset
{
    public Skeleton(string name, string[] boneNames, int[] parents, Matrix4x4[] bindPoses)
    {
        ArgumentNullException.ThrowIfNull(boneNames);
        ArgumentNullException.ThrowIfNull(parents);
        ArgumentNullException.ThrowIfNull(bindPoses);
        if (parents.Length != boneNames.Length || bindPoses.Length != boneNames.Length)
        {
            throw new ArgumentException("one parent and one bind pose per bone");
        }

        for (var i = 0; i < parents.Length; i++)
        {
            if (parents[i] < -1 || parents[i] >= boneNames.Length || parents[i] == i)
            {
                throw new ArgumentException("bone " + boneNames[i] + " has parent " + parents[i]);
            }
        }

        Name = name;
        BoneNames = boneNames;
        Parents = parents;
        BindPoses = bindPoses;
    }

    public string[] BoneNames { get; }

    public int[] Parents { get; }

    public Matrix4x4[] BindPoses { get; }

    public int BoneCount => BoneNames.Length;

    public int IndexOf(string boneName) => Array.IndexOf(BoneNames, boneName);
}
