using System.Collections;
using System.Diagnostics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Frames run unthrottled from the entry until the login completes, at most <see cref="MaxSeconds"/>: the start-up
/// chain and the login wait a frame between many of their steps, and a frame period each would be most of start-up.
/// After the cap (a login view waiting for a person) the frame rate goes back to normal.
/// <para>Meanwhile a window spends at most <see cref="DrawShare"/> of the time drawing: where drawing and the swap
/// are dear (a software renderer: several milliseconds a frame) the frames in between run without them, so the
/// waiting steps get their frames; where they are cheap every frame is still drawn. A person's input is drawn at once.</para>
/// </summary>
public static class StartUpPacing
{
    public const double MaxSeconds = 5;

    /// <summary>A thirty-third of the time: on a software renderer a few pictures a second, on a graphics card tens.</summary>
    public const double DrawShare = 0.03;

    private static long startedAt;

    public static bool Active { get; private set; }

    static StartUpPacing() => ResetRegistry.Register(static () =>
    {
        Active = false;
        startedAt = 0;
    });

    public static void Begin()
    {
        Active = true;
        startedAt = Stopwatch.GetTimestamp();
        RenderSettings.Unthrottled = true;
        RenderSettings.MaxDrawShare = DrawShare;
    }

    public static void End()
    {
        if (!Active) return;
        Active = false;
        RenderSettings.Unthrottled = false;
        RenderSettings.MaxDrawShare = 0;
    }

    /// <summary>A task that ends the unthrottled frames at the cap.</summary>
    public static IEnumerator EndAtTheCap()
    {
        while (Active && Stopwatch.GetElapsedTime(startedAt).TotalSeconds < MaxSeconds) yield return null;
        End();
    }

    public static void Reset() => Active = false;
}
