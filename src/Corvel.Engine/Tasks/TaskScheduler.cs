/*
 * Runs iterator-based tasks and delayed calls, with one list for each. Start steps a task through
 * Resume, which turns the yielded value into a wait kind on the handle; StepFrame and
 * StepEndOfFrame later test that wait and call Resume again. A started task ends through Finish,
 * which marks its handle done but leaves it in the list until Compact or Clear. StepFrame relies
 * on the clock having begun a new frame, since work stamped with the current frame count is passed
 * over.
 */
using System.Collections;
using System.Reflection;

namespace Corvel.Engine;

/// <summary>
/// Steps resumable tasks once a frame in the task phase (after the update callbacks), and tasks waiting for the
/// end of the frame after drawing. A yielded value decides when a task resumes: null or <see cref="WaitNextFrame"/>,
/// <see cref="WaitEndOfFrame"/>, <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, any
/// <see cref="IYieldInstruction"/> (conditions, web requests, loads, other tasks) or a nested iterator, which runs
/// as a child task. A task never resumes in the frame it yielded in, except for the end of that frame.
/// A task ends when its iterator ends, when it throws (reported on the log stream), when it is stopped, or when
/// its host component is destroyed or its object deactivated.
/// </summary>
public sealed class TaskScheduler
{
    private readonly EngineRuntime runtime;
    private readonly List<TaskHandle> tasks = new();
    private readonly List<PendingCall> calls = new();
    /// <summary>
    /// Copied into YieldedAtEndOfFrame by Resume, so a yield made during the end-of-frame pass can
    /// be told from one made earlier in the same frame.
    /// </summary>
    private bool inEndOfFrame;

    internal TaskScheduler(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Tasks not yet ended.</summary>
    public int Count
    {
        get
        {
            // Ended tasks stay listed until Compact, so the list's own length can be too high.
            var n = 0;
            foreach (var t in tasks)
            {
                if (!t.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Starts a task; it runs at once up to its first yield. A null host makes an engine-level task.</summary>
    public TaskHandle Start(IEnumerator routine, Behaviour? host)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var t = new TaskHandle(routine, host);
        if (host != null && (host.IsDestroying || host.IsDestroyed || !host.SceneObject.ActiveInHierarchy))
        {
            EngineLog.Warning("Task not started: " + host + " is inactive or destroyed");
            t.IsDone = true;
            return t;
        }

        // Added before its first step, so a child started in that step lands behind its parent in
        // the list.
        tasks.Add(t);
        Resume(t);
        return t;
    }

    /// <summary>
    /// Ends the task's child with it, but not a parent waiting on it: that one sees IsDone and
    /// resumes.
    /// </summary>
    public void Stop(TaskHandle handle)
    {
        if (handle.IsDone)
        {
            return;
        }

        Finish(handle);
    }

    /// <summary>
    /// Delayed calls of the host are untouched; CancelCalls drops those.
    /// </summary>
    public void StopAll(Behaviour host)
    {
        foreach (var t in tasks)
        {
            if (!t.IsDone && t.Host == host)
            {
                Finish(t);
            }
        }
    }

    /// <summary>
    /// Needs an action or a method; the action wins if both are given. A negative delay counts as
    /// zero, and the frame stamp still holds a zero delay back until a later frame.
    /// </summary>
    internal void CallLater(Behaviour host, Action? action, MethodInfo? method, float delaySeconds)
    {
        calls.Add(new PendingCall
        {
            Host = host,
            Action = action,
            Method = method,
            Due = runtime.Clock.Time + Math.Max(0f, delaySeconds),
            Frame = runtime.Clock.FrameCount,
        });
    }

    /// <summary>
    /// Finds calls made with a MethodInfo; one made with an action has no name to match.
    /// </summary>
    internal bool IsCallPending(Behaviour host, string methodName)
    {
        foreach (var c in calls)
        {
            if (!c.Done && c.Host == host && c.Method != null && c.Method.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A null name cancels the host's action calls too. Entries are marked rather than removed
    /// because StepCalls may be walking the list by index.
    /// </summary>
    internal void CancelCalls(Behaviour host, string? methodName)
    {
        foreach (var c in calls)
        {
            if (c.Host == host && (methodName == null || (c.Method != null && c.Method.Name == methodName)))
            {
                c.Done = true;
            }
        }
    }

    internal void StepFrame()
    {
        var frame = runtime.Clock.FrameCount;
        // Steps can start tasks and grow the list, so the loop uses indexes and a fixed count.
        // Newcomers have already run to their first yield.
        var n = tasks.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tasks[i];
            if (t.IsDone)
            {
                continue;
            }

            if (HostGone(t))
            {
                Finish(t);
                continue;
            }

            // Tested before IsReady, so a condition is not evaluated in the frame it was yielded
            // in: a task that yields in frame 10 is first checked in frame 11.
            if (t.Kind == WaitKind.EndOfFrame || t.YieldFrame >= frame)
            {
                continue;
            }

            if (IsReady(t))
            {
                Resume(t);
            }
        }

        StepCalls(frame);
        Compact();
    }

    internal void StepEndOfFrame()
    {
        var frame = runtime.Clock.FrameCount;
        inEndOfFrame = true;
        try
        {
            var n = tasks.Count;
            for (var i = 0; i < n; i++)
            {
                var t = tasks[i];
                if (t.IsDone || t.Kind != WaitKind.EndOfFrame)
                {
                    continue;
                }

                if (HostGone(t))
                {
                    Finish(t);
                    continue;
                }

                // A task that yielded during frame 10's update resumes at the end of frame 10. If
                // it yields the same wait again there, the flag holds it until the end of frame
                // 11, even if this pass ran twice.
                if (t.YieldFrame == frame && t.YieldedAtEndOfFrame)
                {
                    continue;
                }

                Resume(t);
            }
        }
        finally
        {
            inEndOfFrame = false;
        }

        Compact();
    }

    internal void Clear()
    {
        foreach (var t in tasks)
        {
            if (!t.IsDone)
            {
                Finish(t);
            }
        }

        tasks.Clear();
        calls.Clear();
    }

    private static bool HostGone(TaskHandle t) =>
        t.Host != null && (t.Host.IsDestroyed || t.Host.IsDestroying || !t.Host.SceneObject.ActiveInHierarchy);

    private bool IsReady(TaskHandle t)
    {
        switch (t.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.ScaledTime:
                return runtime.Clock.Time >= t.ResumeAt;
            case WaitKind.RealTime:
                // Read live at each check, whereas the scaled time above stays fixed for the whole
                // frame.
                return runtime.Clock.Source.Seconds >= t.ResumeAt;
            case WaitKind.Instruction:
                try
                {
                    return !t.Instruction!.KeepWaiting;
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                    // KeepWaiting can run caller code such as a WaitUntil condition. A throw ends
                    // the task, and returning false keeps StepFrame from resuming it.
                    Finish(t);
                    return false;
                }

            default:
                return false;
        }
    }

    private void Resume(TaskHandle t)
    {
        t.Instruction = null;
        t.Child = null;
        bool more;
        // While this is set, Finish leaves the disposal to the code after MoveNext.
        t.Running = true;
        try
        {
            more = t.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            t.Running = false;
            EngineLog.Exception(ex);
            Finish(t);
            return;
        }

        t.Running = false;
        // Returns before Current is read, so a nested iterator yielded by a stopped task is not
        // started.
        if (t.IsDone)
        {
            // Stopped from inside its own step: now that it is suspended, its finally blocks can run.
            DisposeRoutine(t);
            return;
        }

        if (!more)
        {
            Finish(t);
            return;
        }

        t.YieldFrame = runtime.Clock.FrameCount;
        t.YieldedAtEndOfFrame = inEndOfFrame;
        switch (t.Routine.Current)
        {
            case null:
            case WaitNextFrame:
                t.Kind = WaitKind.NextFrame;
                break;
            case WaitEndOfFrame:
                t.Kind = WaitKind.EndOfFrame;
                break;
            case WaitSeconds s:
                t.Kind = WaitKind.ScaledTime;
                // Half a second yielded at 2.0 is due at 2.5; with frames at 2.2, 2.4 and 2.6 it
                // resumes at 2.6, and the overshoot is not carried into the next wait.
                t.ResumeAt = runtime.Clock.Time + s.Seconds;
                break;
            case WaitRealSeconds r:
                t.Kind = WaitKind.RealTime;
                t.ResumeAt = runtime.Clock.Source.Seconds + r.Seconds;
                break;
            case IEnumerator nested:
                // The child runs to its first yield here. If that is frame 5 and it ends in frame
                // 6, the parent, checked earlier in the list, still sees it running and resumes in
                // frame 7.
                var child = Start(nested, t.Host);
                t.Kind = WaitKind.Instruction;
                t.Instruction = child;
                t.Child = child;
                break;
            // A yielded TaskHandle lands here and is not recorded as a child, so stopping the
            // waiting task leaves it running.
            case IYieldInstruction instruction:
                t.Kind = WaitKind.Instruction;
                t.Instruction = instruction;
                break;
            default:
                t.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// IsDone is set first so that a finally block calling Stop on this task returns at once. The
    /// child is finished before the parent is disposed, so inner finally blocks run first, unless
    /// the child is inside its own step.
    /// </summary>
    private void Finish(TaskHandle t)
    {
        t.IsDone = true;
        var child = t.Child;
        t.Child = null;
        t.Instruction = null;
        if (child != null && !child.IsDone)
        {
            Finish(child);
        }

        if (!t.Running)
        {
            DisposeRoutine(t);
        }
    }

    private static void DisposeRoutine(TaskHandle t)
    {
        if (t.Routine is IDisposable d)
        {
            try
            {
                d.Dispose();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    private void StepCalls(int frame)
    {
        var n = calls.Count;
        for (var i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Done || c.Frame >= frame || runtime.Clock.Time < c.Due)
            {
                continue;
            }

            // Set before the call, so the action can schedule itself again and a throwing call is
            // not retried.
            c.Done = true;
            // Unlike a task, a call still runs when its host is merely inactive.
            if (c.Host.IsDestroyed || c.Host.IsDestroying)
            {
                continue;
            }

            try
            {
                if (c.Action != null)
                {
                    c.Action();
                }
                else
                {
                    c.Method!.Invoke(c.Host, null);
                }
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                // Reflection wraps what the method threw; the inner exception is the useful one to
                // log.
                EngineLog.Exception(ex.InnerException);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    /// <summary>
    /// Removal shifts indexes, so the passes call this after their loops.
    /// </summary>
    private void Compact()
    {
        tasks.RemoveAll(static t => t.IsDone);
        calls.RemoveAll(static c => c.Done);
    }

    /// <summary>
    /// A class, so that setting Done through a loop variable changes the listed entry.
    /// </summary>
    private sealed class PendingCall
    {
        public required Behaviour Host { get; init; }

        public Action? Action { get; init; }

        public MethodInfo? Method { get; init; }

        public double Due { get; init; }

        public int Frame { get; init; }

        public bool Done { get; set; }
    }
}
