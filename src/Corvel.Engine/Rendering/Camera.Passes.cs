using System.Numerics;

namespace Corvel.Engine;

/// <summary>A component on a camera's object that acts just before that camera draws.</summary>
public interface ICameraPreRender
{
    void OnPreRender();
}

/// <summary>Command buffers, replacement shaders and the matrices of a camera.</summary>
public sealed partial class Camera
{
    private readonly List<(CameraEvent Event, CommandBuffer Buffer)> commandBuffers = new();

    public int CommandBufferCount => commandBuffers.Count;

    /// <summary>Runs <paramref name="buffer"/> at <paramref name="evt"/> each time this camera draws; adding it twice runs it twice.</summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        commandBuffers.Add((evt, buffer));
    }

    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        for (var i = commandBuffers.Count - 1; i >= 0; i--)
        {
            if (commandBuffers[i].Event == evt && ReferenceEquals(commandBuffers[i].Buffer, buffer)) commandBuffers.RemoveAt(i);
        }
    }

    public bool HasCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        foreach (var (e, b) in commandBuffers)
        {
            if (e == evt && ReferenceEquals(b, buffer)) return true;
        }

        return false;
    }

    internal void ExecuteCommandBuffers(CameraEvent evt, IDrawContext context)
    {
        for (var i = 0; i < commandBuffers.Count; i++)
        {
            if (commandBuffers[i].Event == evt) commandBuffers[i].Buffer.Execute(context);
        }
    }

    /// <summary>The shader every object this camera draws is drawn with instead of its own; null: none.</summary>
    public Shader? ReplacementShader { get; private set; }

    /// <summary>The tag the replacement was asked with; kept for the content ("" draws every object).</summary>
    public string ReplacementTag { get; private set; } = "";

    internal Material? ReplacementMaterial { get; private set; }

    public void SetReplacementShader(Shader? shader, string replacementTag)
    {
        ReplacementShader = shader;
        ReplacementTag = replacementTag ?? "";
        ReplacementMaterial = shader == null ? null : new Material(shader.Name + " (Replacement)", shader);
    }

    public void ResetReplacementShader() => SetReplacementShader(null, "");

    /// <summary>
    /// World space to this camera's space (x right, y up, z forward), for row vectors
    /// (<c>Vector4.Transform(p, m)</c>): the inverse of its transform without scale.
    /// </summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space (x and y in -1..1 across the view, z -1 at the near plane and 1 at the far
    /// one after the divide), for row vectors.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip, depth = f - n;
            if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
            if (Orthographic)
            {
                float h = OrthographicSize <= 1e-6f ? 1e-6f : OrthographicSize, w = h * Aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / depth, 0,
                    0, 0, -(f + n) / depth, 1);
            }

            var tanY = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
            if (tanY < 1e-6f) tanY = 1e-6f;
            return new Matrix4x4(
                1f / (tanY * Aspect), 0, 0, 0,
                0, 1f / tanY, 0, 0,
                0, 0, (f + n) / depth, 1,
                0, 0, -2f * f * n / depth, 0);
        }
    }
}
