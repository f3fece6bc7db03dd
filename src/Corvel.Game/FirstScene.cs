using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>The first scene: the main camera and the client's entry component, which starts everything else.</summary>
public static class FirstScene
{
    public static void Build(Scene scene)
    {
        MakeMainCamera();
        PeerAddresses.Current.Apply(LaunchOptions.Current);
        new SceneObject("MainEnter").AddComponent<MainEnter>();
    }

    /// <summary>
    /// The scene's main camera, as the dungeons' cameras take it over: it carries the bloom component, which the
    /// camera manager switches by the detail level and while the grey view is on.
    /// </summary>
    public static Camera MakeMainCamera()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(24, 26, 32);
        // Off until the detail level allows it: the camera manager switches it on then.
        cam.AddComponent<BloomEffect>().Enabled = BloomEffect.LodPass;
        return camera;
    }
}
