using System.Numerics;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>The first scene: the main camera and the client's entry component, which starts everything else.</summary>
public static class FirstScene
{
    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(24, 26, 32);

        PeerAddresses.Current.Apply(LaunchOptions.Current);
        new SceneObject("MainEnter").AddComponent<Corvel.Core.MainEnter>();
    }
}
