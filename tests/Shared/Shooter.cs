using System.Collections;
using Corvel.Engine;

namespace Corvel.Tests.Window;

/// <summary>Takes a window test's picture once the frame it is armed in has been drawn.</summary>
internal sealed partial class Shooter : Behaviour
{
    public Action? Capture { get; set; }

    public bool Armed { get; set; }

    /// <summary>
    /// Saves the window's frame drawn next while <paramref name="frames"/> runs to <paramref name="file"/> and gives it
    /// back decoded.
    /// </summary>
    public static Texture Take(EngineRuntime runtime, string file, Action frames)
    {
        Texture? shot = null;
        var shooter = new SceneObject("shooter").AddComponent<Shooter>();
        shooter.Capture = () => shot = Save(runtime, file);
        shooter.Armed = true;
        frames();
        SceneObject.Destroy(shooter.SceneObject);
        Assert.NotNull(shot);
        return shot!;
    }

    /// <summary>Saves the frame just drawn to <paramref name="file"/> and gives it back decoded: call it at a frame's end.</summary>
    public static Texture Save(EngineRuntime runtime, string file)
    {
        Assert.True(runtime.Backend.SaveScreenshot(file));
        var shot = ImageCodec.TryDecode(File.ReadAllBytes(file), file, out string error);
        Assert.True(shot != null, error);
        return shot!;
    }

    protected override void OnUpdate()
    {
        if (!Armed)
        {
            return;
        }

        Armed = false;
        StartTask(AtEnd());
    }

    private IEnumerator AtEnd()
    {
        yield return WaitEndOfFrame.Instance;
        Capture?.Invoke();
    }
}
