/*
 * Checks the application-wide events (quit, focus, pause, low memory), the clocks, log delivery
 * across threads and the device information. Watcher is a component that counts or records the
 * callbacks it gets; in the focus test it writes to the same list as the event handlers, which
 * shows who was told first. Frames run when a test calls Runtime.Step, and the manual clock can
 * also be moved between frames.
 */
namespace Corvel.Engine.Tests.App;

public class ApplicationTests : EngineTestBase
{
    [Fact]
    public void RefusedQuitKeepsRunningAcceptedQuitEndsAtTheEndOfTheFrame()
    {
        var refuse = true;
        var quitting = 0;
        Application.QuitRequested += r =>
        {
            if (refuse)
            {
                r.Refuse();
            }
        };
        Application.Quitting += () => quitting++;
        var w = new SceneObject("w").AddComponent<Watcher>();
        // A refusing handler makes Quit return false, and the next frame runs as usual.
        Assert.False(Application.Quit());
        Runtime.Step();
        Assert.True(Runtime.IsRunning);

        refuse = false;
        // Makes the component ask during its own update, so the request arrives in the middle of a
        // frame.
        w.QuitInUpdate = true;
        Runtime.Step();
        Assert.False(Runtime.IsRunning);
        Assert.Equal(1, quitting);
        Assert.Equal(1, w.Quits);
        // One update from the refused round and one from the frame that quit.
        Assert.Equal(2, w.Updates);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void FocusPauseAndLowMemoryReachComponentsThenHandlers()
    {
        var order = new List<string>();
        var w = new SceneObject("w").AddComponent<Watcher>();
        w.Order = order;
        Application.FocusChanged += f => order.Add("event focus " + f);
        Application.PauseChanged += p => order.Add("event pause " + p);
        Application.LowMemory += () => order.Add("event low");

        Application.NotifyFocus(false);
        // A repeat of the same state is silent: the expected list holds a single focus entry.
        Application.NotifyFocus(false);
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        // Watcher has no callback for this, so the list gains just the event's entry.
        Application.NotifyLowMemory();

        Assert.Equal(
            new[] { "focus False", "event focus False", "pause True", "event pause True", "pause False", "event pause False", "event low" },
            order);
        Assert.False(Application.IsFocused);
    }

    [Fact]
    public void HandlerThatThrowsIsReportedAndOthersStillRun()
    {
        var ran = false;
        // Added first on purpose: a plain delegate call would stop at this exception and not reach
        // the second handler.
        Application.LowMemory += () => throw new InvalidOperationException("bad handler");
        Application.LowMemory += () => ran = true;
        Application.NotifyLowMemory();
        Assert.True(ran);
        Assert.Single(Logged, l => l.Type == LogType.Exception && l.Message.Contains("bad handler"));
    }

    [Fact]
    public void ClocksFollowTheManualClock()
    {
        Assert.Equal(0, Clock.FrameCount);
        // The starting value is not fixed, so the test compares the difference: 0.5 + 0.25 s is
        // 750 ms.
        var utc0 = Clock.UtcMilliseconds;
        Runtime.Step(0.5);
        Runtime.Step(0.25);
        Assert.Equal(2, Clock.FrameCount);
        Assert.Equal(2, Clock.RenderedFrameCount);
        Assert.Equal(0.75f, Clock.Time, 5);
        Assert.Equal(0.25f, Clock.DeltaTime, 5);
        Assert.Equal(750, Clock.UtcMilliseconds - utc0);
        // Moves the clock without a frame. The real-time reading follows to 1.75, while the
        // frame's own time stays at 0.75 until another step.
        ManualClock.Advance(1);
        Assert.Equal(1.75f, Clock.RealtimeSinceStartup, 5);
        Assert.Equal(0.75f, Clock.UnscaledTime, 5);
    }

    [Fact]
    public void LogsFromOtherThreadsArriveOnTheMainThreadInTheNextFrame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var deliveredOn = -1;
        Runtime.Log.MessageReceived += (m, _, _) =>
        {
            if (m == "from worker")
            {
                deliveredOn = Environment.CurrentManagedThreadId;
            }
        };
        var worker = new Thread(() => EngineLog.Warning("from worker"));
        worker.Start();
        // After the join the message has surely been sent, so the check that follows shows it is
        // waiting for a frame and not merely late.
        worker.Join();
        Assert.Equal(-1, deliveredOn);
        Runtime.Step();
        Assert.Equal(mainThread, deliveredOn);
        var w = Assert.Single(Logged);
        Assert.Equal(LogType.Warning, w.Type);
        Assert.NotEmpty(w.Stack);
    }

    [Fact]
    public void AssertLogsOnlyWhenFalseAndDeviceIdIsStable()
    {
        EngineLog.Assert(true, "fine");
        EngineLog.Assert(false, "broken");
        var a = Assert.Single(Logged, l => l.Type == LogType.Assert && l.Message == "broken");
        // The stack has to begin at the code that called Assert, not inside the logging code, so
        // its top line must name this test.
        var firstFrame = a.Stack.TrimStart().Split('\n')[0];
        Assert.Contains(nameof(AssertLogsOnlyWhenFalseAndDeviceIdIsStable), firstFrame);

        var id = DeviceInfo.UniqueIdentifier;
        Assert.True(Guid.TryParse(id, out _));
        // The identifier is kept as plain text in the persistent data folder, and the file must
        // match what the property returned.
        Assert.Equal(id, File.ReadAllText(Path.Combine(Runtime.Folders.PersistentData, "device-id")));
        Assert.True(DeviceInfo.SystemMemoryMB > 0);
        DeviceInfo.Override(NetworkReachability.ViaCarrierDataNetwork);
        Assert.Equal(NetworkReachability.ViaCarrierDataNetwork, DeviceInfo.InternetReachability);
    }

    private sealed class Watcher : Behaviour
    {
        public List<string>? Order { get; set; }

        public bool QuitInUpdate { get; set; }

        public int Quits { get; private set; }

        public int Updates { get; private set; }

        protected override void OnUpdate()
        {
            Updates++;
            if (QuitInUpdate)
            {
                // An accepted request returns true, yet the runtime still counts as running until
                // this frame is over.
                Assert.True(Application.Quit());
                Assert.True(Runtime().IsRunning);
            }
        }

        protected override void OnApplicationQuit() => Quits++;

        protected override void OnApplicationFocus(bool focused) => Order?.Add("focus " + focused);

        protected override void OnApplicationPause(bool paused) => Order?.Add("pause " + paused);

        /// <summary>
        /// Watcher is nested in the test class but does not derive from its base, so it gets the
        /// runtime from the static current one.
        /// </summary>
        private static EngineRuntime Runtime() => EngineRuntime.Current;
    }
}
