using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The scene's one directional light "DL" under "[Light]"; every scene re-sets the same object.</summary>
[Manager]
public sealed partial class LightController
{
    public const string LightName = "DL";
    public const string lightRootName = "[Light]";

    private SceneObject? lightGO;
    private SceneObject? lightRoot;

    /// <summary>The light object; null before a scene set one. The eco mode hides and shows it.</summary>
    public SceneObject? LightGO
    {
        get => lightGO.IsAlive() ? lightGO : null;
        set => lightGO = value;
    }

    /// <summary>The light's forward direction; straight down while there is no light.</summary>
    public Vector3 DirectLightDir => LightGO is { } l ? l.Transform.Forward : -Vector3.UnitY;

    /// <summary>The scene's light record last set.</summary>
    public DirectionalLightVO? LightVO { get; private set; }

    public void SetLight(DirectionalLightVO? vo)
    {
        if (vo == null) return;
        LightVO = vo;
        var go = LightGO ?? (lightGO = new SceneObject(LightName));
        var light = go.GetOrAddComponent<Light>();
        light.Type = LightType.Directional;
        go.Transform.Rotation = vo.angle;
        var c = vo.lightColor;
        light.Color = Color.FromFloats(c.r, c.g, c.b, c.a);
        light.CullingMask = vo.cullingMask;
        light.Intensity = vo.intensity;
        light.BounceIntensity = vo.bounceIntensity;
        if (!lightRoot.IsAlive())
        {
            lightRoot = SceneObject.Find(lightRootName) ?? new SceneObject(lightRootName);
            SceneObject.KeepAcrossLoads(lightRoot);
        }
        go.Transform.SetParent(lightRoot!.Transform, false);
        RenderSettings.AmbientMode = AmbientMode.Flat;
        RenderSettings.AmbientLight = new Vector4(0.5f, 0.5f, 0.5f, 1f);
    }
}
