/*
 * Checks what a single frame does and in which order: posted work, the window's close request,
 * drawing, and the ban on a frame inside a frame. Two tests create their own runtime around a
 * HeadlessBackend, so that they can set its close flag or read how many boxes and texts were drawn
 * last, and they dispose that runtime themselves. The others use the runtime of the base class.
 * Probe and Nester are small components that record the draw order and the exception from a nested
 * frame.
 */
namespace Corvel.Engine.Tests.App;

public class FrameLoopTests : EngineTestBase
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsInTheNextFrameAndPostsDuringThePumpWaitAFrame()
    {
        var ran = new List<(int Frame, FramePhase Phase)>();
        var worker = new Thread(() => Runtime.MainThread.Post(_ =>
        {
            ran.Add((Clock.FrameCount, Runtime.Phase));
            // Posted while the queue is being worked through, so it waits for frame 2; running it
            // at once would let work that reposts itself hold up the frame.
            Runtime.MainThread.Post(() => ran.Add((Clock.FrameCount, Runtime.Phase)));
        }, null));
        worker.Start();
        worker.Join();
        // The worker has finished posting, yet nothing has run: posted work waits for a frame.
        Assert.Empty(ran);
        Runtime.Step();
        Runtime.Step();
        Assert.Equal(new[] { (1, FramePhase.Input), (2, FramePhase.Input) }, ran);
    }

    [Fact]
    public void ClosingTheWindowAsksToQuitOnce()
    {
        var backend = new HeadlessBackend();
        var rt = EngineRuntime.CreateHeadless(backend: backend);
        rt.Log.EchoToConsole = false;
        var asked = 0;
        Application.QuitRequested += r =>
        {
            asked++;
            r.Refuse();
        };
        // Set once, then two frames run. The refused request must not be raised again in the
        // second.
        backend.CloseRequested = true;
        rt.Step();
        rt.Step();
        Assert.Equal(1, asked);
        Assert.True(rt.IsRunning);
        rt.Dispose();
    }

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreDrawn()
    {
        var backend = new HeadlessBackend();
        var rt = EngineRuntime.CreateHeadless(backend: backend);
        var a = new SceneObject("a").AddComponent<BoxRenderer>();
        var b = new SceneObject("b").AddComponent<BoxRenderer>();
        var c = new SceneObject("c").AddComponent<BoxRenderer>();
        var t = new SceneObject("t").AddComponent<TextRenderer>();
        t.Font = Font.FromFile("/nonexistent.ttf", 16, "x");
        t.Text = "x";
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        rt.Step();
        // Just "a" counts: "b" is disabled and "c" sits on an inactive object.
        Assert.Equal(1, backend.LastBoxes);
        Assert.Equal(1, backend.LastTexts);
        SceneObject.Destroy(a.SceneObject);
        b.Enabled = true;
        rt.Step();
        rt.Step();
        Assert.Equal(1, backend.LastBoxes);
        // Registration differs from drawing: "b", "c" and "t" remain, though "c" is inactive and
        // not drawn. The destroyed "a" is gone.
        Assert.Equal(3, rt.Render.RendererCount);
        rt.Dispose();
    }

    [Fact]
    public void ScreenRenderersDrawBySortingOrderThenByAge()
    {
        var order = new List<string>();
        // Created out of order, so creation order alone cannot pass; the two with order 0 settle
        // the tie by age.
        Make("late", 5);
        Make("first", -1);
        Make("mid-a", 0);
        Make("mid-b", 0);
        Runtime.Step();
        Assert.Equal(new[] { "first", "mid-a", "mid-b", "late" }, order);

        void Make(string name, int sorting)
        {
            var r = new SceneObject(name).AddComponent<Probe>();
            r.SortingOrder = sorting;
            r.Order = order;
        }
    }

    [Fact]
    public void FramesCannotNest()
    {
        var n = new SceneObject("n").AddComponent<Nester>();
        Runtime.Step();
        Assert.IsType<InvalidOperationException>(n.Caught);
    }

    private sealed class Probe : Renderer
    {
        public List<string>? Order { get; set; }

        public override RenderPass Pass => RenderPass.Screen;

        public override void Render(IDrawContext context) => Order?.Add(Name);
    }

    private sealed class Nester : Behaviour
    {
        public Exception? Caught { get; private set; }

        protected override void OnUpdate()
        {
            try
            {
                // Caught here so that the test can look at the exception itself.
                EngineRuntime.Current.RunFrame();
            }
            catch (Exception ex)
            {
                Caught = ex;
            }
        }
    }
}
