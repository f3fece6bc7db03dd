using System.Collections;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>Writes the window to a PNG at the end of a given frame, after everything has been drawn.</summary>
public sealed class ScreenshotCapture : Behaviour
{
    public string Path { get; set; } = "shot.png";

    public int AtFrame { get; set; }

    public bool Saved { get; private set; }

    protected override void OnUpdate()
    {
        if (Clock.FrameCount == AtFrame)
        {
            StartTask(Capture());
        }
    }

    private IEnumerator Capture()
    {
        yield return WaitEndOfFrame.Instance;
        Saved = EngineRuntime.Current.Backend.SaveScreenshot(Path);
        if (Saved)
        {
            EngineLog.Log("Screenshot written to " + System.IO.Path.GetFullPath(Path));
        }
    }
}
