using System.Numerics;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// Builds the first scene. Until the client's entry component takes over, it shows that the window works:
/// a camera, a red box in the middle and a Chinese title.
/// </summary>
public static class FirstScene
{
    public const string FontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string Title = "科尔维尔 你好，世界";

    public static void Build(Scene scene)
    {
        new SceneObject("MainEnter").AddComponent<Corvel.Core.MainEnter>();

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(24, 26, 32);

        var box = new SceneObject("Box");
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.AddComponent<BoxRenderer>().Color = Color.Red;

        if (File.Exists(FontPath))
        {
            var font = Engine.Font.FromFile(FontPath, 48, Title);
            var text = new SceneObject("Title");
            text.Transform.Position = new Vector3(24, 60, 0);
            var tr = text.AddComponent<TextRenderer>();
            tr.Font = font;
            tr.FontSize = 40;
            tr.Color = Color.White;
            tr.Text = Title;
        }
        else
        {
            EngineLog.Error("Font missing: " + FontPath + " (install fonts-droid-fallback)");
        }

        if (LaunchOptions.Current.ContentIsUrl)
        {
            new SceneObject("DemoContent").AddComponent<DemoContent>().ContentRoot = LaunchOptions.Current.Content!;
        }
    }
}
