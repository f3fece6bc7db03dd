using System.Collections;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// Writes the window to a PNG at the end of a given frame, after everything has been drawn; a run that ends
/// earlier (the window closed, a stop signal) is written at the end of its last frame.
/// </summary>
public sealed class ScreenshotCapture : Behaviour
{
    private bool taken;
    private bool now;

    public string Path { get; set; } = "shot.png";

    public int AtFrame { get; set; }

    public bool Saved { get; private set; }

    /// <summary>Takes the picture at the end of the next frame (a run ended by something other than a frame count).</summary>
    public void CaptureNextFrame() => now = true;

    protected override void OnUpdate()
    {
        if (!taken && (now || Clock.FrameCount == AtFrame || EngineRuntime.Current.App.QuitAccepted))
        {
            taken = true;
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
