using System.Numerics;

namespace Corvel.Engine;

/// <summary>Immediate drawing: meshes drawn in this frame's world pass without a scene object.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws a sub-mesh with a material at a matrix in this frame, through <paramref name="camera"/> only, or
    /// through every camera that shows <paramref name="layer"/> when null. The material's values are taken at
    /// the call, so one material may be drawn several times with different values in a frame.
    /// </summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera = null, int subMeshIndex = 0) =>
        EngineRuntime.Current.Render.QueueImmediate(mesh, matrix, material, layer, camera, subMeshIndex);

    /// <summary>
    /// Whether drawn pictures lie in the processor's own memory (a software renderer): reading one back
    /// (<see cref="RenderTexture.CopyRows"/>) is a copy, where another pass over it is a round trip the frame waits for.
    /// </summary>
    public static bool DrawsInMemory => EngineRuntime.Current.Backend.DrawsInMemory;

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="destination"/> (null: the screen or the camera's target
    /// while an image effect runs), through the material's shader pass <paramref name="pass"/> (-1: every pass in
    /// turn; without a material, a plain copy). The source is the material's "_MainTex".
    /// </summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        var rt = EngineRuntime.Current;
        var to = destination ?? rt.Render.BlitTarget;
        rt.Render.RecordBlit(source, to, material, pass);
        rt.Backend.Blit(source, to, material, pass);
    }
}
