/*
 * Pins down the order in which components receive their callbacks, within a frame and across
 * destroy, deactivation, scene loads and quit. Recorder components append "name:callback" to one
 * shared static journal, and hooks on them trigger changes in the middle of a pass. Runtime.Step
 * advances one frame, after which the journal is compared with an exact sequence. Several tests
 * clear the journal after a warm-up frame, so that only the entries under test remain.
 */
namespace Corvel.Engine.Tests.Scene;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this gives every case an
    /// empty journal even though the property is static.
    /// </summary>
    public LifecycleTests() => Recorder.Journal = new List<string>();

    private static List<string> J => Recorder.Journal;

    /// <summary>
    /// On an active object, create and enable run inside AddComponent, so the journal already holds
    /// two entries when this returns.
    /// </summary>
    private static Recorder Add(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<Recorder>();

    [Fact]
    public void PlainComponentRunsCreateEnableThenStartBeforeFirstUpdate()
    {
        Add("a");
        Assert.Equal(new[] { "a:create", "a:enable" }, J);
        Runtime.Step();
        Runtime.Step();
        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:update", "a:late", "a:update", "a:late" }, J);
    }

    /// <summary>
    /// Each key must match a case label in CallbackOrder, since an unknown key would run with no
    /// hook installed. The "|" entry separates the first frame from the second, so a list ending in
    /// "|" means the second frame added nothing.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        // Added during another's start: it starts in the same start pass and updates in that frame.
        {
            "add during start",
            new[] { "a:create", "a:enable", "a:start", "b:create", "b:enable", "b:start", "a:update", "b:update", "a:late", "b:late", "|", "a:update", "b:update", "a:late", "b:late" }
        },

        // Added during update: created and enabled at once, started only in the next frame.
        {
            "add during update",
            new[] { "a:create", "a:enable", "a:start", "a:update", "b:create", "b:enable", "a:late", "|", "b:start", "a:update", "b:update", "a:late", "b:late" }
        },

        // Disabled during its own update: no late update, disable at once, nothing next frame.
        {
            "disable during update",
            new[] { "a:create", "a:enable", "a:start", "a:update", "a:disable", "|" }
        },

        // Destroyed during update: no late update; disable and destroy at the end of the frame.
        {
            "destroy during update",
            new[] { "a:create", "a:enable", "a:start", "a:update", "a:disable", "a:destroy", "|" }
        },

        // Destroyed during late update: same frame end.
        {
            "destroy during late update",
            new[] { "a:create", "a:enable", "a:start", "a:update", "a:late", "a:disable", "a:destroy", "|" }
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void CallbackOrder(string scenario, string[] expected)
    {
        var a = Add("a");
        // The update hook runs in both frames; without this flag the second frame would add
        // another "b" and the journal would no longer match.
        var addedOnce = false;
        switch (scenario)
        {
            case "add during start":
                a.StartHook = _ => Add("b");
                break;
            case "add during update":
                a.UpdateHook = _ =>
                {
                    if (!addedOnce)
                    {
                        addedOnce = true;
                        Add("b");
                    }
                };
                break;
            case "disable during update":
                a.UpdateHook = r => r.Enabled = false;
                break;
            case "destroy during update":
                a.UpdateHook = r => SceneObject.Destroy(r.SceneObject);
                break;
            case "destroy during late update":
                a.LateHook = r => SceneObject.Destroy(r.SceneObject);
                break;
        }

        Runtime.Step();
        J.Add("|");
        Runtime.Step();
        Assert.Equal(expected, J);
    }

    [Fact]
    public void DestroyOfParentDestroysChildrenAfterItAtEndOfFrame()
    {
        var p = Add("p");
        var c = Add("c", p.Transform);
        Add("g", c.Transform);
        Runtime.Step();
        // Drops the create, enable and first-frame entries, leaving only the frame in which p is
        // destroyed.
        J.Clear();
        p.UpdateHook = r => SceneObject.Destroy(r.SceneObject);
        Runtime.Step();

        // Children are skipped once the destroy is requested, even later in the same update pass.
        Assert.Equal(new[] { "p:update", "p:disable", "p:destroy", "c:disable", "c:destroy", "g:disable", "g:destroy" }, J);
        Assert.True(p.SceneObject.IsDestroyed && c.SceneObject.IsDestroyed && c.IsDestroyed);
        Assert.Null(SceneObject.Find("c"));
        Assert.Equal(0, Runtime.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void DestroyedObjectStaysAliveUntilTheEndOfTheFrame()
    {
        var a = Add("a");
        var seenInLate = false;
        var other = Add("o");
        a.UpdateHook = r => SceneObject.Destroy(r.SceneObject);
        // Late update follows update within the same frame, so this samples a after Destroy was
        // requested but before the frame ends. Both conditions must hold then: still alive, and
        // already marked as being destroyed.
        other.LateHook = _ => seenInLate = a.SceneObject.IsAlive() && a.SceneObject.IsDestroying;
        Runtime.Step();
        Assert.True(seenInLate);
        Assert.False(a.SceneObject.IsAlive());
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var p = Add("p");
        Add("c", p.Transform);
        Runtime.Step();
        J.Clear();
        p.SceneObject.SetActive(false);
        Runtime.Step();
        p.SceneObject.SetActive(true);
        Runtime.Step();
        // Reactivation gives enable but no second create or start, and the step taken while
        // inactive adds no update entries.
        Assert.Equal(new[] { "p:disable", "c:disable", "p:enable", "c:enable", "p:update", "c:update", "p:late", "c:late" }, J);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedOnlyWhenActivated()
    {
        var obj = new SceneObject("x");
        // Must come before AddComponent, otherwise create and enable would run at once and the
        // empty-journal check below would fail.
        obj.SetActive(false);
        obj.AddComponent<Recorder>();
        Runtime.Step();
        Assert.Empty(J);
        obj.SetActive(true);
        Runtime.Step();
        Assert.Equal(new[] { "x:create", "x:enable", "x:start", "x:update", "x:late" }, J);
    }

    [Fact]
    public void DestroyingOneComponentKeepsTheObject()
    {
        var a = Add("a");
        var t = a.SceneObject.AddComponent<Tagger>();
        SceneObject.Destroy(t);
        // The component can still be found after Destroy, because removal waits for the step.
        Assert.NotNull(a.GetComponent<Tagger>());
        Runtime.Step();
        Assert.Null(a.GetComponent<Tagger>());
        Assert.True(t.IsDestroyed);
        Assert.True(a.SceneObject.IsAlive());
    }

    [Fact]
    public void ExceptionInOneUpdateDoesNotStopOthersAndIsReportedOnceWithStack()
    {
        var a = Add("a");
        var b = Add("b");
        // a is added first and throws in its update, so b:update proves the pass went on, and
        // a:late proves that a itself still gets its late update.
        a.UpdateHook = _ => throw new InvalidOperationException("boom");
        Runtime.Step();
        Assert.Contains("b:update", J);
        Assert.Contains("a:late", J);
        var ex = Assert.Single(Logged, l => l.Type == LogType.Exception);
        Assert.Contains("boom", ex.Message);
        // The stack frame of the throwing lambda carries the name of the enclosing test method, so
        // this shows that the stack of the original throw was kept.
        Assert.Contains(nameof(ExceptionInOneUpdateDoesNotStopOthersAndIsReportedOnceWithStack), ex.Stack);
        Assert.True(b.IsActiveAndEnabled);
    }

    [Fact]
    public void PersistentObjectSurvivesSceneLoadOthersAreDestroyed()
    {
        var keep = Add("keep");
        var child = Add("keepChild", keep.Transform);
        var gone = Add("gone");
        // Only the root is passed, but keepChild must survive with it and report the persistent
        // scene.
        SceneObject.KeepAcrossLoads(keep.SceneObject);
        var built = 0;
        Scenes.Register("Next", s =>
        {
            built++;
            new SceneObject("fromNext");
        });
        Runtime.Step();
        Scenes.Load("Next");
        // Load only requests the switch; the old scene's objects live on until the next step.
        Assert.True(gone.SceneObject.IsAlive());
        J.Clear();
        Runtime.Step();
        Assert.Equal(1, built);
        Assert.Equal("Next", Scenes.Active.Name);
        Assert.False(gone.SceneObject.IsAlive());
        Assert.True(keep.SceneObject.IsAlive() && child.SceneObject.IsAlive());
        Assert.Same(Scenes.Persistent, child.SceneObject.Scene);
        Assert.NotNull(SceneObject.Find("fromNext"));
        // gone has no update entry, so the switch happens before the update pass of that frame.
        // The kept objects get no disable, create or start, just their normal updates.
        Assert.Equal(new[] { "gone:disable", "gone:destroy", "keep:update", "keepChild:update", "keep:late", "keepChild:late" }, J);
    }

    [Fact]
    public void UnloadingAnAdditiveSceneDestroysOnlyItsObjects()
    {
        Add("first");
        Scenes.Register("Extra", _ => new SceneObject("extraObj"));
        Scenes.LoadAdditive("Extra");
        // The additive scene is built during the step, so looking it up by name has to wait until
        // afterwards.
        Runtime.Step();
        var extra = Runtime.Scenes.GetByName("Extra")!;
        Assert.NotNull(SceneObject.Find("extraObj"));
        Scenes.Unload(extra);
        Runtime.Step();
        Assert.Null(SceneObject.Find("extraObj"));
        Assert.NotNull(SceneObject.Find("first"));
    }

    [Fact]
    public void QuitRunsQuitCallbacksThenDisposeDestroysEverything()
    {
        var a = Add("a");
        var quit = a.SceneObject.AddComponent<QuitWatcher>();
        Runtime.Step();
        J.Clear();
        Assert.True(Application.Quit());
        // The quit callback has already run when Quit returns, without another step. The journal
        // stays empty until Dispose, which then disables and destroys a.
        Assert.Equal(1, quit.Quits);
        Assert.False(Runtime.IsRunning);
        Runtime.Dispose();
        Assert.Equal(new[] { "a:disable", "a:destroy" }, J);
    }

    private sealed class Tagger : Behaviour
    {
    }

    private sealed class QuitWatcher : Behaviour
    {
        public int Quits { get; private set; }

        /// <summary>
        /// Counts calls instead of setting a flag, so a callback delivered twice would fail the
        /// test.
        /// </summary>
        protected override void OnApplicationQuit() => Quits++;
    }
}
