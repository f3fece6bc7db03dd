/*
 * Takes one canvas through the camera types Normal, Story, Normal and Dead in a single test. Each
 * step relies on the cameras left by the one before, so the order matters. SetCameraType both
 * switches the cameras and, when given a canvas, points that canvas at the chosen one.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The UI camera and the canvas cameras, as the installed cameras see them.</summary>
public sealed class UICameraTests : ClientTestBase
{
    [Fact]
    public void CanvasesDrawWithTheChosenCamera()
    {
        var root = UIRoot.Create();
        root.EnsureUICamera();
        var ui = UIRoot.uiCam!;
        Assert.Equal(UIRoot.UICamName, UIRoot.UICamGO!.Name);
        Assert.Equal(CameraClear.DepthOnly, ui.Clear);
        Assert.True(ui.ShowsLayer(LayerMask.NameToLayer("UI")));
        Assert.False(ui.ShowsLayer(0));
        Assert.Same(ui, CamManager.Instance.UICam);

        var go = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(go.Transform, false);
        root.AddUIChild(go);
        Assert.Equal(LayerMask.NameToLayer("UI"), go.Layer);
        // The UI layer is set on the added object alone; its children keep their own layer.
        Assert.Equal(0, child.Layer);
        Assert.Same(root.RootTransform, go.Transform.Parent);
        var canvas = root.AddCanvas(go, 30);
        Assert.Equal(30, canvas.SortingOrder);
        Assert.Same(ui, canvas.WorldCamera);

        // Normal without a story camera only re-enables the UI camera.
        root.SetCameraType(UIRoot.ECameraType.Normal, canvas);
        Assert.Null(root.storycamGO);
        Assert.True(ui.Enabled);

        root.SetCameraType(UIRoot.ECameraType.Story, canvas);
        var story = root.storyCam!;
        Assert.Same(story, canvas.WorldCamera);
        Assert.False(ui.Enabled);
        Assert.Equal(UIRoot.StoryCamName, root.storycamGO!.Name);

        // A null canvas only switches cameras.
        root.SetCameraType(UIRoot.ECameraType.Normal, null);
        // The canvas keeps its reference to the story camera, since no canvas was passed to be
        // repointed.
        Assert.Same(story, canvas.WorldCamera);
        Assert.True(ui.Enabled);
        Assert.Null(root.storyCam);
        // Destroying either the camera or its object counts as removal.
        Assert.True(story.IsDestroyed || story.SceneObject.IsDestroyed);

        var main = new SceneObject("main").AddComponent<Camera>();
        // The main camera must be registered before the switch, because Dead takes it from
        // CamManager.
        CamManager.Instance.MainCam = main;
        root.SetCameraType(UIRoot.ECameraType.Dead, canvas);
        Assert.Same(main, canvas.WorldCamera);
        // Unlike Story, Dead leaves the UI camera running beside the main one.
        Assert.True(ui.Enabled);
    }
}
