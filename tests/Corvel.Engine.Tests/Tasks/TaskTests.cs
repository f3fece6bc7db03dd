/*
 * Checks when tasks started on a Behaviour run, wait, end and fail. Each task is an iterator:
 * StartTask runs it to its first yield, and Runtime.Step then plays frames that resume it once its
 * wait is over. In the ordering tests the Host's update hooks and the iterators write to the same
 * log list, so the order of its entries is the order of phases within a frame. Wait turns an
 * instruction into a task that calls back when the wait ends, and TestOperation lets a test choose
 * the moment of completion.
 */
using System.Collections;

namespace Corvel.Engine.Tests.Tasks;

public class TaskTests : EngineTestBase
{
    private readonly List<string> log = new();

    private Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    [Fact]
    public void RunsToFirstYieldAtOnceThenOncePerFrameAfterUpdates()
    {
        var h = MakeHost();
        h.Log = log;
        h.StartTask(Steps());
        // StartTask has already run the body up to its first yield when it returns, so t0 is
        // logged before any frame.
        Assert.Equal(new[] { "t0" }, log);
        Runtime.Step();
        Runtime.Step();
        Assert.Equal(new[] { "t0", "update", "t1", "late", "update", "t2", "late" }, log);

        IEnumerator Steps()
        {
            log.Add("t0");
            yield return null;
            log.Add("t1");
            yield return WaitNextFrame.Instance;
            log.Add("t2");
        }
    }

    [Fact]
    public void TaskStartedInUpdateDoesNotResumeInTheSameFrame()
    {
        var h = MakeHost();
        h.Log = log;
        var started = false;
        h.UpdateHook = () =>
        {
            // The hook runs in every frame; the flag keeps it from starting a second task in the
            // next one.
            if (!started)
            {
                started = true;
                h.StartTask(Steps());
            }
        };
        Runtime.Step();
        // Tasks resume after the updates, yet b is missing here: a task started during an update
        // waits for the next frame's resume.
        Assert.Equal(new[] { "update", "a", "late" }, log);
        Runtime.Step();
        Assert.Equal(new[] { "update", "a", "late", "update", "b", "late" }, log);

        IEnumerator Steps()
        {
            log.Add("a");
            yield return null;
            log.Add("b");
        }
    }

    [Fact]
    public void ScaledWaitFollowsTimeScaleRealWaitDoesNot()
    {
        var h = MakeHost();
        bool scaledDone = false, realDone = false;
        h.StartTask(Wait(new WaitSeconds(1f), () => scaledDone = true));
        h.StartTask(Wait(new WaitRealSeconds(1f), () => realDone = true));
        Clock.TimeScale = 0.5f;
        // A frame adds 0.6 real and 0.3 scaled seconds. After two frames the real time is 1.2 and
        // the scaled time 0.6; two more bring the scaled time to 1.2, past its wait of 1.
        Runtime.Step(0.6);
        Runtime.Step(0.6);
        Assert.True(realDone);
        Assert.False(scaledDone);
        Runtime.Step(0.6);
        Runtime.Step(0.6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void ZeroTimeScaleFreezesScaledWaits()
    {
        var h = MakeHost();
        var done = false;
        h.StartTask(Wait(new WaitSeconds(0.1f), () => done = true));
        Clock.TimeScale = 0;
        // Five frames of one second add 5 to the unscaled time and 0 to the scaled time, so even a
        // wait of 0.1 cannot end.
        Runtime.Step(5, 1.0);
        Assert.False(done);
        Assert.Equal(0f, Clock.Time);
        Assert.Equal(5f, Clock.UnscaledTime);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdateInTheSameFrame()
    {
        var h = MakeHost();
        h.Log = log;
        h.StartTask(Steps());
        Runtime.Step();
        // After eof1 the iterator yields the same kind of wait again, which must last until the
        // next frame's end and not be met by the one in progress.
        Assert.Equal(new[] { "update", "late", "eof1" }, log);
        Runtime.Step();
        Assert.Equal(new[] { "update", "late", "eof1", "update", "late", "eof2" }, log);

        IEnumerator Steps()
        {
            yield return WaitEndOfFrame.Instance;
            log.Add("eof1");
            yield return WaitEndOfFrame.Instance;
            log.Add("eof2");
        }
    }

    [Fact]
    public void ConditionWaitChecksOncePerFrame()
    {
        var h = MakeHost();
        var flag = false;
        var done = false;
        h.StartTask(Wait(new WaitUntil(() => flag), () => done = true));
        Runtime.Step();
        Assert.False(done);
        flag = true;
        Runtime.Step();
        Assert.True(done);
    }

    [Fact]
    public void NestedIteratorAndTaskHandleAreAwaited()
    {
        var h = MakeHost();
        var order = new List<string>();
        h.StartTask(Outer());
        Runtime.Step(4, 0.1);
        Assert.Equal(new[] { "outer", "inner", "inner-end", "outer-end" }, order);

        IEnumerator Outer()
        {
            order.Add("outer");
            // The inner iterator is yielded bare, without StartTask; it has to run to its end
            // before Outer resumes.
            yield return Inner();
            order.Add("outer-end");
        }

        IEnumerator Inner()
        {
            order.Add("inner");
            yield return null;
            order.Add("inner-end");
        }
    }

    [Fact]
    public void TasksEndWithTheirHostAndRunFinallyBlocks()
    {
        var h = MakeHost();
        var steps = 0;
        var cleaned = false;
        var t = h.StartTask(Forever());
        Runtime.Step();
        SceneObject.Destroy(h.SceneObject);
        Runtime.Step();
        Runtime.Step();
        Assert.True(t.IsDone);
        Assert.True(cleaned);
        // One step came from StartTask and one from the first frame. The frames after Destroy add
        // none.
        Assert.Equal(2, steps);

        IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    steps++;
                    yield return null;
                }
            }
            finally
            {
                // The loop has no exit, so this block runs only when the iterator is disposed
                // along with its host.
                cleaned = true;
            }
        }
    }

    [Fact]
    public void TaskStoppingItselfEndsAtItsYieldAndRunsItsFinally()
    {
        var h = MakeHost();
        var after = false;
        var cleaned = false;
        TaskHandle? self = null;
        self = h.StartTask(Body());
        Runtime.Step();
        Runtime.Step();
        Assert.True(self.IsDone);
        Assert.True(cleaned);
        Assert.False(after);

        IEnumerator Body()
        {
            try
            {
                // This yield lets StartTask return and self be assigned; without it StopTask would
                // be given null.
                yield return null;
                // Stopping does not interrupt the running body. It goes on to the next yield and
                // ends there, so after stays false and the finally block runs.
                h.StopTask(self);
                yield return null;
                after = true;
            }
            finally
            {
                cleaned = true;
            }
        }
    }

    [Fact]
    public void DeactivatingHostEndsItsTasksDisablingDoesNot()
    {
        var h = MakeHost();
        var a = h.StartTask(Forever());
        h.Enabled = false;
        Runtime.Step();
        Assert.False(a.IsDone);
        h.SceneObject.SetActive(false);
        // No frame runs between SetActive and this check, so deactivation has to end the task at
        // once.
        Assert.True(a.IsDone);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void ThrowingTaskIsReportedAndEndsOthersGoOn()
    {
        var h = MakeHost();
        var other = 0;
        h.StartTask(Bad());
        h.StartTask(Good());
        Runtime.Step();
        Runtime.Step();
        // Good adds one in each of the two frames, so the exception Bad throws in the first costs
        // it no turn.
        Assert.Equal(2, other);
        var e = Assert.Single(Logged, l => l.Type == LogType.Exception);
        Assert.Contains("task failed", e.Message);
        Assert.Contains(nameof(Bad), e.Stack);

        static IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("task failed");
        }

        IEnumerator Good()
        {
            while (true)
            {
                yield return null;
                other++;
            }
        }
    }

    [Fact]
    public void AsyncOperationIsAwaitedAndItsCompletionRunsOnce()
    {
        var h = MakeHost();
        var op = new TestOperation();
        var completions = 0;
        op.Completed += _ => completions++;
        var resumed = false;
        h.StartTask(Wait(op, () => resumed = true));
        Runtime.Step();
        Assert.False(resumed);
        op.Finish();
        op.Finish();
        Runtime.Step();
        Assert.True(resumed);
        Assert.Equal(1, completions);
        op.Completed += _ => completions++;
        // A handler added after completion is called at once, and the first one is not called
        // again, so the count goes from 1 to 2.
        Assert.Equal(2, completions);
    }

    [Fact]
    public void ACompletionHandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var op = new TestOperation();
        var ran = new List<string>();
        op.Completed += _ => ran.Add("first");
        op.Completed += _ => throw new InvalidOperationException("handler broke");
        op.Completed += _ => ran.Add("last");
        op.Finish();
        Assert.Equal(["first", "last"], ran);
        Assert.Contains(Logged, l => l.Type == LogType.Exception && l.Message.Contains("handler broke", StringComparison.Ordinal));
        // Added after the completion: called at once, and a throw there is logged the same way.
        op.Completed += _ => throw new InvalidOperationException("late handler broke");
        Assert.Contains(Logged, l => l.Message.Contains("late handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void DelayedCallByNameAndByDelegateRunOnceAfterTheDelay()
    {
        var h = MakeHost();
        var calls = 0;
        h.CallLater("Ping", 1f);
        h.CallLater(() => calls++, 0.5f);
        Assert.True(h.IsCallPending("Ping"));
        Runtime.Step(0.6);
        // At 0.6 seconds the delegate's 0.5 has passed and Ping's 1 has not. Ping runs at 1.2, and
        // the further frame to 1.8 shows that it does not repeat.
        Assert.Equal(1, calls);
        Assert.Equal(0, h.Pings);
        Runtime.Step(0.6);
        Runtime.Step(0.6);
        Assert.Equal(1, h.Pings);
        Assert.False(h.IsCallPending("Ping"));

        h.CallLater("Ping", 0.1f);
        h.CancelCall("Ping");
        Runtime.Step(1);
        Assert.Equal(1, h.Pings);

        h.CallLater("NoSuchMethod", 0.1f);
        // An unknown name is reported when the call is scheduled; no frame has run since.
        Assert.Contains(Logged, l => l.Type == LogType.Error && l.Message.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// The parameter is an object so that timed waits, conditions and operations can all be passed.
    /// The callback runs in the frame in which the task resumes.
    /// </summary>
    private static IEnumerator Wait(object instruction, Action then)
    {
        yield return instruction;
        then();
    }

    private sealed class TestOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    private sealed class Host : Behaviour
    {
        public List<string>? Log { get; set; }

        public Action? UpdateHook { get; set; }

        public int Pings { get; private set; }

        private void Ping() => Pings++;

        protected override void OnUpdate()
        {
            // Logged before the hook runs, so "update" comes ahead of anything a task started in
            // the hook adds.
            Log?.Add("update");
            UpdateHook?.Invoke();
        }

        protected override void OnLateUpdate() => Log?.Add("late");
    }
}
