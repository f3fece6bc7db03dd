using System.Numerics;

namespace Corvel.Engine;

/// <summary>Render targets, layers and the view volume of a camera.</summary>
public sealed partial class Camera
{
    /// <summary>Draws into this texture instead of the screen when set; such cameras draw before the screen's.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers whose objects receive pointer events through this camera; kept for the content that sets it.</summary>
    public int EventMask { get; set; } = -1;

    /// <summary>Switches the content sets; this engine has no occlusion culling, HDR, MSAA targets or depth textures.</summary>
    public bool UseOcclusionCulling { get; set; } = true;

    public bool AllowHdr { get; set; }

    public bool AllowMsaa { get; set; }

    public bool DepthTexture { get; set; }

    /// <summary>Bits of the object layers this camera shows; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of what it draws into.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture is { IsDestroyed: false } t)
            {
                return (float)t.Width / t.Height;
            }

            var b = SceneObject.Runtime.Backend;
            return b.Height > 0 ? (float)b.Width / b.Height : 1f;
        }
    }

    public bool ShowsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>True when a box may be seen: its bounding sphere is not wholly outside the view volume.</summary>
    public bool CanSee(in Bounds bounds)
    {
        var t = Transform;
        var rel = bounds.Center - t.Position;
        var inv = Quaternion.Conjugate(t.Rotation);
        var p = Vector3.Transform(rel, inv);
        var r = bounds.Extents.Length();
        if (p.Z + r < NearClip || p.Z - r > FarClip)
        {
            return false;
        }

        float halfH, halfW;
        if (Orthographic)
        {
            halfH = OrthographicSize;
            halfW = halfH * Aspect;
            return MathF.Abs(p.X) - r <= halfW && MathF.Abs(p.Y) - r <= halfH;
        }

        var tanY = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        var tanX = tanY * Aspect;

        // Distance of the centre outside each side plane, against the radius.
        var sideY = (MathF.Abs(p.Y) - (p.Z * tanY)) / MathF.Sqrt(1 + (tanY * tanY));
        var sideX = (MathF.Abs(p.X) - (p.Z * tanX)) / MathF.Sqrt(1 + (tanX * tanX));
        return sideY <= r && sideX <= r;
    }
}
