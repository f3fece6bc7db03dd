/*
 * Submits one draw per sub-mesh of the mesh held by the object's MeshFilter, and supplies the
 * world-space box that RenderRegistry.DrawWorld tests against a camera's view before it calls
 * Render. Bounds and Render both read the mesh afresh through the filter, so swapping the filter's
 * mesh needs no notice here. The box is recomputed on each read.
 */
using System.Numerics;

namespace Corvel.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> at the object's transform, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : MaterialRenderer
{
    private MeshFilter? filter;

    /// <summary>Kept for the content that sets them; the engine draws no shadows or motion vectors.</summary>
    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool ReceiveShadows { get; set; } = true;

    public bool MotionVectors { get; set; } = true;

    /// <summary>
    /// Only a found filter is cached; while there is none, each read searches again, so one added
    /// later is picked up.
    /// </summary>
    public Mesh? Mesh => (filter ??= SceneObject.GetComponent<MeshFilter>())?.SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var m = Mesh;
            if (m == null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var local = m.Bounds;
            var w = Transform.WorldMatrix;
            var first = true;
            var box = default(Bounds);
            for (var i = 0; i < 8; i++)
            {
                // The bits of i pick the signs: i = 5 (binary 101) gives +X, -Y, +Z. Rotation can
                // make any corner the outermost.
                var c = local.Center + new Vector3((i & 1) == 0 ? -local.Extents.X : local.Extents.X, (i & 2) == 0 ? -local.Extents.Y : local.Extents.Y, (i & 4) == 0 ? -local.Extents.Z : local.Extents.Z);
                var p = Vector3.Transform(c, w);
                // Seeding from the first corner keeps the world origin out of the box.
                if (first)
                {
                    box = new Bounds(p, Vector3.Zero);
                    first = false;
                }
                else
                {
                    box.Encapsulate(p);
                }
            }

            return box;
        }
    }

    public override void Render(IDrawContext context)
    {
        var m = Mesh;
        if (m == null || m.IsDestroyed)
        {
            return;
        }

        var mats = SharedMaterialsOrInstances;
        var world = Transform.WorldMatrix;
        for (var i = 0; i < m.SubMeshCount; i++)
        {
            // With 3 sub-meshes and 2 materials, sub-mesh 2 is still drawn, with a null material.
            context.DrawMesh(m, i, i < mats.Length ? mats[i] : null, world, null);
        }
    }
}
