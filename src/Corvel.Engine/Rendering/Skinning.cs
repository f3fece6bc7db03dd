using System.Numerics;

namespace Corvel.Engine;

/// <summary>Linear blend skinning on the CPU.</summary>
public static class Skinning
{
    /// <summary>Moves each vertex (and normal) by the weighted sum of its bones' skin matrices.</summary>
    public static void Skin(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> skin,
        Span<Vector3> outPositions,
        Span<Vector3> outNormals)
    {
        var hasNormals = normals.Length == positions.Length;
        for (var i = 0; i < positions.Length; i++)
        {
            var w = weights[i];

            // Most vertices of rigid parts follow one bone: its matrix as it is, without blending.
            Matrix4x4 m;
            if (w.Weight1 == 0f && w.Weight0 == 1f)
            {
                m = skin[w.BoneIndex0];
            }
            else
            {
                m = skin[w.BoneIndex0] * w.Weight0;
                if (w.Weight1 != 0f)
                {
                    m += skin[w.BoneIndex1] * w.Weight1;
                }

                if (w.Weight2 != 0f)
                {
                    m += skin[w.BoneIndex2] * w.Weight2;
                }

                if (w.Weight3 != 0f)
                {
                    m += skin[w.BoneIndex3] * w.Weight3;
                }
            }

            outPositions[i] = Vector3.Transform(positions[i], m);
            if (hasNormals)
            {
                outNormals[i] = Vector3.Normalize(Vector3.TransformNormal(normals[i], m));
            }
        }
    }
}
