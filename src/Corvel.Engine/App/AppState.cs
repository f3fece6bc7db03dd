/*
 * Holds the application-wide flags, settings and events of one runtime, which the static
 * Application class forwards to. Focus and pause reports are dropped when nothing changed;
 * otherwise the flag is stored, the runtime passes the change to its behaviours, and the event
 * fires last. Quitting takes two steps: RequestQuit asks the handlers and records acceptance, then
 * RaiseQuitting announces the quit. Handlers run one at a time, so an exception from one is logged
 * and the rest still run.
 */
namespace Corvel.Engine;

/// <summary>The runtime's application state and events behind <see cref="Application"/>.</summary>
public sealed class AppState
{
    private readonly EngineRuntime runtime;

    internal AppState(EngineRuntime runtime) => this.runtime = runtime;

    public event Action<QuitRequest>? QuitRequested;

    public event Action? Quitting;

    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? LowMemory;

    /// <summary>
    /// Starts true, so a first NotifyFocus(true) raises nothing.
    /// </summary>
    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>A quit was accepted; it takes effect at the end of the current frame.</summary>
    public bool QuitAccepted { get; private set; }

    public bool IsQuitting { get; private set; }

    public bool RunInBackground { get; set; }

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    /// <summary>The application's version text.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>Screen sleep time-out in seconds; -1 never sleeps. Kept as a setting; the desktop ignores it.</summary>
    public int SleepTimeout { get; set; } = -2;

    public ThreadPriority BackgroundLoadingPriority { get; set; } = ThreadPriority.BelowNormal;

    /// <summary>
    /// Once a quit is accepted, later calls return true without asking the handlers again. After a
    /// refusal nothing is kept, so the next call asks afresh with a new request.
    /// </summary>
    public bool RequestQuit()
    {
        if (QuitAccepted)
        {
            return true;
        }

        var request = new QuitRequest();
        var handlers = QuitRequested;
        if (handlers != null)
        {
            // Every handler is asked even after one has refused, since the answer is read only
            // after the loop. One that throws does not refuse by that: only a call to Refuse
            // counts.
            foreach (var d in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<QuitRequest>)d)(request);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
            }
        }

        if (request.IsRefused)
        {
            return false;
        }

        QuitAccepted = true;
        // Between frames there is no frame end to wait for, so the quit is performed before this
        // returns. In any other phase only QuitAccepted is set here.
        if (runtime.Phase == FramePhase.Idle)
        {
            runtime.PerformQuit();
        }

        return true;
    }

    public void NotifyFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        // Stored before anyone is told, so callbacks read the new value and a repeated report from
        // inside one stops at the check above.
        IsFocused = focused;
        runtime.ForEachAppBehaviour(AppEventKind.Focus, focused);
        Raise(FocusChanged, focused);
    }

    public void NotifyPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        runtime.ForEachAppBehaviour(AppEventKind.Pause, paused);
        Raise(PauseChanged, paused);
    }

    /// <summary>
    /// Has no state to compare with, so each call reaches the handlers again.
    /// </summary>
    public void NotifyLowMemory()
    {
        var handlers = LowMemory;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    internal void RaiseQuitting()
    {
        // Set first, so behaviours and handlers already see IsQuitting as true while they run.
        IsQuitting = true;
        runtime.ForEachAppBehaviour(AppEventKind.Quit, false);
        var handlers = Quitting;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    /// <summary>
    /// The invocation list is a snapshot: a handler added or removed during the loop changes only
    /// later raises.
    /// </summary>
    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)d)(value);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }
}

internal enum AppEventKind
{
    Quit,
    Focus,
    Pause,
}
