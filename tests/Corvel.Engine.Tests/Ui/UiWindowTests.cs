using System.Collections;
using System.Numerics;
using Corvel.Engine.Tests.Rendering;

namespace Corvel.Engine.Tests.Ui;

[Collection("engine")]
public sealed class UiWindowTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "corvel-uiwindow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }
    }

    [WindowFact]
    public void EveryBuiltInUiMaterialCompilesAndDraws()
    {
        var runtime = EngineRuntime.Create(new RaylibBackend(200, 200, "ui shaders"), new EngineOptions { Folders = FolderLayout.Under(root) });
        var errors = new List<string>();
        try
        {
            runtime.Log.EchoToConsole = false;
            runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error or LogType.Exception) errors.Add(m); };
            var canvas = UiFixture.NewCanvas();
            var names = new[] { "Default UI Material", "mat_image_gray", "mat_text_effect", "mat_raw_image", "mat_blood", "Emoji", "mat_button", "mat_scroll" };
            for (var i = 0; i < names.Length; i++)
            {
                var img = UiFixture.Add<Image>(canvas.Transform, names[i], new Vector2(20, 20), new Vector2(-80 + (i * 22), 0));
                img.MaterialName = names[i];
            }

            // A masked child draws through the stencil copy of its material.
            var mask = UiFixture.Add<Image>(canvas.Transform, "mask", new Vector2(40, 40), new Vector2(0, 60));
            mask.SceneObject.AddComponent<Mask>();
            UiFixture.Add<Image>(mask.Transform, "inside", new Vector2(80, 80)).MaterialName = "mat_image_gray";
            runtime.Run(3);
        }
        finally
        {
            runtime.Dispose();
        }

        Assert.Empty(errors);
    }
}
