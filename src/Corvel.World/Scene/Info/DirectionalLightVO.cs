/*
 * Holds plain light values; a new record starts unrotated, with zero intensities and an empty
 * mask.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The scene's directional light.</summary>
public sealed class DirectionalLightVO
{
    public SceneColor lightColor;
    public Quaternion angle = Quaternion.Identity;
    public int cullingMask;
    public float intensity;
    public float bounceIntensity;
}
