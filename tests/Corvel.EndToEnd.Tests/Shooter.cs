using System.Collections;
using Corvel.EndToEnd.Tests.StartUp;
using Corvel.Engine;

namespace Corvel.EndToEnd.Tests;

/// <summary>Takes a window test's picture once the frame it is armed in has been drawn.</summary>
internal sealed class Shooter : Behaviour
{
    public Action? Capture { get; set; }

    public bool Armed { get; set; }

    protected override void OnUpdate()
    {
        if (!Armed) return;
        Armed = false;
        StartTask(AtEnd());
    }

    /// <summary>Saves the window's next drawn frame to <paramref name="file"/> and gives it back decoded.</summary>
    public static Texture Take(StartUpRun run, string file)
    {
        Texture? shot = null;
        var shooter = new SceneObject("shooter").AddComponent<Shooter>();
        shooter.Capture = () =>
        {
            Assert.True(run.Runtime.Backend.SaveScreenshot(file));
            shot = ImageCodec.TryDecode(File.ReadAllBytes(file), file, out _);
        };
        shooter.Armed = true;
        run.RunFrames(2);
        SceneObject.Destroy(shooter.SceneObject);
        Assert.NotNull(shot);
        return shot!;
    }

    private IEnumerator AtEnd()
    {
        yield return WaitEndOfFrame.Instance;
        Capture?.Invoke();
    }
}
