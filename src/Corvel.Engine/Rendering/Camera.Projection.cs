using System.Numerics;

namespace Corvel.Engine;

/// <summary>A half line: where it starts and its unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// World, viewport and screen points of a camera. Viewport points run 0..1 from the bottom left with z the
/// distance in front of the camera; screen points are pixels from the bottom left. The engine's world is
/// left-handed (forward +Z), so no mirror is needed here; the window back end mirrors only when it draws.
/// </summary>
public sealed partial class Camera
{
    private Vector2 PixelSize()
    {
        if (TargetTexture is { IsDestroyed: false } t)
        {
            return new Vector2(t.Width, t.Height);
        }

        var b = SceneObject.Runtime.Backend;
        return new Vector2(b.Width, b.Height);
    }

    private Vector2 HalfExtentAt(float depth)
    {
        if (Orthographic)
        {
            return new Vector2(OrthographicSize * Aspect, OrthographicSize);
        }

        var tanY = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        return new Vector2(tanY * Aspect * depth, tanY * depth);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var p = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        var half = HalfExtentAt(MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z);
        return new Vector3(0.5f + (p.X / (2 * half.X)), 0.5f + (p.Y / (2 * half.Y)), p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2 * half.X, (viewport.Y - 0.5f) * 2 * half.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var s = PixelSize();
        return new Vector3(screen.X / s.X, screen.Y / s.Y, screen.Z);
    }

    /// <summary>A viewport point in this camera's pixels (depth kept).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var s = PixelSize();
        return new Vector3(viewport.X * s.X, viewport.Y * s.Y, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the camera through a screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 1));
        if (Orthographic)
        {
            var start = ViewportToWorldPoint(v with { Z = NearClip });
            return new Ray(start, Transform.Forward);
        }

        var far = ViewportToWorldPoint(v);
        return new Ray(Transform.Position, Vector3.Normalize(far - Transform.Position));
    }
}
