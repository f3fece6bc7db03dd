/*
 * Draws a ground or circle mesh lying flat at a position for one camera. Each public method passes
 * its own cached mesh and material by reference to Draw, which loads whichever is not alive before
 * drawing.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Draws the preview ground plane (a built-in mesh and material, lying flat) for one camera in this frame.</summary>
public static class GroundDrawer
{
    public const string GroundMeshPath = "rawimgbg/Mesh/mesh_ground";
    public const string GroundMatPath = "rawimgbg/Material/mat_ground";
    public const string CircleMeshPath = "rawimgbg/Mesh/mesh_circle";
    public const string CircleMatPath = "rawimgbg/Material/mat_circle";

    private static Mesh? groundMesh;
    private static Material? groundMat;
    private static Mesh? circleMesh;
    private static Material? circleMat;
    /// <summary>
    /// Turns +Z to +Y, so a mesh built in the XY plane lies in XZ.
    /// </summary>
    private static readonly Quaternion Flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);

    /// <summary>
    /// Dropping the cached references makes the next draw load them again.
    /// </summary>
    static GroundDrawer() => ResetRegistry.Register(static () =>
    {
        groundMesh = circleMesh = null;
        groundMat = circleMat = null;
    });

    public static void DrawGround(Vector3 pos, Camera? camera) => Draw(ref groundMesh, ref groundMat, GroundMeshPath, GroundMatPath, pos, camera);

    public static void DrawCircle(Vector3 pos, Camera? camera) => Draw(ref circleMesh, ref circleMat, CircleMeshPath, CircleMatPath, pos, camera);

    private static void Draw(ref Mesh? mesh, ref Material? mat, string meshPath, string matPath, Vector3 pos, Camera? camera)
    {
        if (!Asset.IsAlive(mesh)) mesh = ResourcesHelper.Load(meshPath) as Mesh;
        if (!Asset.IsAlive(mat)) mat = ResourcesHelper.Load<Material>(matPath);
        // A failed load leaves its field null, so this call draws nothing and the next one
        // retries.
        if (mesh == null || mat == null || camera == null) return;
        // Row vectors apply the left matrix first; swapped, pos (0, 0, 5) would land at (0, 5, 0).
        Graphics.DrawMesh(mesh, Matrix4x4.CreateFromQuaternion(Flat) * Matrix4x4.CreateTranslation(pos), mat, 0, camera);
    }
}
