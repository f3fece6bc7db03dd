using System.Collections;
using System.Diagnostics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Frames run unthrottled from the entry until the login completes, at most <see cref="MaxSeconds"/>: the start-up
/// chain and the login wait a frame between many of their steps, and a frame period each would be most of start-up.
/// After the cap (a login view waiting for a person) the frame rate goes back to normal.
/// </summary>
public static class StartUpPacing
{
    public const double MaxSeconds = 5;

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
    }

    public static void End()
    {
        if (!Active) return;
        Active = false;
        RenderSettings.Unthrottled = false;
    }

    /// <summary>A task that ends the unthrottled frames at the cap.</summary>
    public static IEnumerator EndAtTheCap()
    {
        while (Active && Stopwatch.GetElapsedTime(startedAt).TotalSeconds < MaxSeconds) yield return null;
        End();
    }

    public static void Reset() => Active = false;
}
