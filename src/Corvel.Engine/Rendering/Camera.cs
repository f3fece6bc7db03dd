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
}
