using System.Numerics;

namespace Corvel.Engine;

/// <summary>How a camera clears before drawing.</summary>
public enum CameraClear
{
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// Looks along its transform's forward axis (+Z) with its up axis (+Y); the world is left-handed, so +X shows
/// on the right. Cameras draw the world in rising <see cref="Depth"/>; the first one clears with its colour.
/// </summary>
public sealed partial class Camera : Behaviour
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the vertical extent in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color ClearColor { get; set; } = new(49, 77, 121);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    public float Depth { get; set; }

    /// <summary>The enabled camera of the lowest depth tagged "MainCamera", else of the lowest depth; null when none.</summary>
    public static Camera? Main => EngineRuntime.Current.Render.MainCamera;

    public Vector3 Target => Transform.Position + Transform.Forward;

    /// <summary>Draws once into <see cref="TargetTexture"/> now; nothing without one.</summary>
    public void Render()
    {
        if (TargetTexture is { IsDestroyed: false }) SceneObject.Runtime.Backend.RenderCamera(SceneObject.Runtime, this);
    }

    /// <summary>Takes every setting of <paramref name="other"/>, its place and its object's layer.</summary>
    public void CopyFrom(Camera other)
    {
        Orthographic = other.Orthographic;
        FieldOfView = other.FieldOfView;
        OrthographicSize = other.OrthographicSize;
        NearClip = other.NearClip;
        FarClip = other.FarClip;
        ClearColor = other.ClearColor;
        Clear = other.Clear;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        EventMask = other.EventMask;
        TargetTexture = other.TargetTexture;
        UseOcclusionCulling = other.UseOcclusionCulling;
        AllowHdr = other.AllowHdr;
        AllowMsaa = other.AllowMsaa;
        DepthTexture = other.DepthTexture;
        Transform.Position = other.Transform.Position;
        Transform.Rotation = other.Transform.Rotation;
        SceneObject.Layer = other.SceneObject.Layer;
    }

    /// <summary>
    /// A world point in screen pixels (x right, y up from the bottom edge, z the depth along the view) for a
    /// screen of the given size; the depth sign tells whether the point lies in front of the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var p = Transform.InverseTransformPoint(world);
        float aspect = screenHeight <= 0 ? 1f : (float)screenWidth / screenHeight;
        float halfHeight = Orthographic ? OrthographicSize : MathF.Abs(p.Z) * MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (halfHeight <= 1e-6f) halfHeight = 1e-6f;
        float nx = p.X / (halfHeight * aspect);
        float ny = p.Y / halfHeight;
        return new Vector3((nx + 1f) * 0.5f * screenWidth, (ny + 1f) * 0.5f * screenHeight, p.Z);
    }

    /// <summary>A world point in pixels of the current screen.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Width, Screen.Height);
}
