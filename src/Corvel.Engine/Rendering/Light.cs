namespace Corvel.Engine;

public enum LightType
{
    Spot,
    Directional,
    Point,
}

/// <summary>
/// A scene light, shining along its object's forward axis. Its values are kept for the content's shaders;
/// the engine's own drawing is unlit.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = new(255, 244, 214);

    public float Intensity { get; set; } = 1f;

    public float BounceIntensity { get; set; } = 1f;

    /// <summary>Layers it lights; all by default.</summary>
    public int CullingMask { get; set; } = -1;
}
