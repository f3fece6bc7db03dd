using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Holds the scene's directional light object "DL".</summary>
public static class LightController
{
    public const string LightName = "DL";

    private static SceneObject? light;

    static LightController() => ResetRegistry.Register(static () =>
    {
        light = null;
        LightVO = null;
    });

    /// <summary>The direction the scene light shines in; straight down without a light.</summary>
    public static System.Numerics.Vector3 DirectLightDir => Light is { } l ? l.Transform.Forward : -System.Numerics.Vector3.UnitY;

    /// <summary>The scene light object; null before a scene set one.</summary>
    public static SceneObject? Light
    {
        get => light.IsAlive() ? light : null;
        set => light = value;
    }

    /// <summary>The scene's directional light record; the light object takes it once the scene light is built.</summary>
    public static DirectionalLightVO? LightVO { get; private set; }

    public static void SetLight(DirectionalLightVO? vo)
    {
        if (vo == null) return;
        LightVO = vo;
        if (Light is { } go) go.Transform.Rotation = vo.angle;
    }
}
