using System.Collections;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Game;

/// <summary>
/// Writes the window to a PNG at the end of a given frame, after everything has been drawn; a run that ends
/// earlier (the window closed, a stop signal) is written at the end of its last frame. Given a panel, the picture is
/// of the first frame that shows it with no picture of a panel on show still on its way, whatever the frame's number:
/// how many frames a run takes to get there depends on the machine, what is on show does not.
/// </summary>
public sealed class ScreenshotCapture : Behaviour
{
    private bool taken;
    private bool now;

    public string Path { get; set; } = "shot.png";

    public int AtFrame { get; set; }

    /// <summary>The panel whose showing the picture waits for instead of <see cref="AtFrame"/>; null for none.</summary>
    public string? OnPanel { get; set; }

    public bool Saved { get; private set; }

    /// <summary>Takes the picture at the end of the next frame (a run ended by something other than a frame count).</summary>
    public void CaptureNextFrame() => now = true;

    protected override void OnUpdate()
    {
        bool due = OnPanel != null ? PanelReady(OnPanel) : Clock.FrameCount == AtFrame;
        if (!taken && (now || due || EngineRuntime.Current.App.QuitAccepted))
        {
            taken = true;
            StartTask(Capture());
        }
    }

    /// <summary>The panel is in use, loaded and on show, and every panel on show has the pictures it asked for.</summary>
    public static bool PanelReady(string panel)
    {
        var panels = UICompInstanceManager.Instance.UsingPanels;
        bool found = false;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (!p.IsPanelShowing) continue;
            if (p.Status != UICompInstance.PanelStatus.Normal) return false;
            for (int e = 0; e < p.elemList.Count; e++)
            {
                var (shown, asked) = p.elemList[e].SpriteIndices;
                if (shown < asked) return false;
            }
            if (p.CustomId == panel) found = true;
        }
        return found;
    }

    private IEnumerator Capture()
    {
        yield return WaitEndOfFrame.Instance;
        // Still so once the frame is drawn (the panel can go within the frame that showed it): else the next one.
        if (OnPanel != null && !now && !EngineRuntime.Current.App.QuitAccepted && !PanelReady(OnPanel))
        {
            taken = false;
            yield break;
        }

        Saved = EngineRuntime.Current.Backend.SaveScreenshot(Path);
        if (Saved)
        {
            EngineLog.Log("Screenshot written to " + System.IO.Path.GetFullPath(Path));
        }
    }
}
