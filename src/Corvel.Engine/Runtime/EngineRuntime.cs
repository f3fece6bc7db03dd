namespace Corvel.Engine;

/// <summary>
/// The engine: scenes and their objects, the frame loop, tasks, clocks, application events, the log stream,
/// settings, folders and the back end. One runtime is current at a time; the static facades (<see cref="Clock"/>,
/// <see cref="Application"/>, <see cref="EngineLog"/>, <see cref="Scenes"/> …) reach it. Tests make a fresh
/// headless one with <see cref="CreateHeadless"/>.
/// <para>A frame runs: scene loads requested earlier; input; queued main-thread work; start callbacks, then update
/// callbacks; tasks and delayed calls; late update callbacks; draw; tasks waiting for the end of the frame;
/// destruction of what was destroyed during the frame; saving changed settings; present.</para>
/// <para>While <see cref="FrameStats.Enabled"/>, each phase is a profiling scope and each callback of a component runs
/// in its type's scope inside it ("LoadController.OnUpdate"), so a phase's time falls to the components that spent it.</para>
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    // The frame phases' profiling scopes, looked up once.
    private static readonly FrameStatsKey InputScope = FrameStats.Key("frame.input");
    private static readonly FrameStatsKey UpdateScope = FrameStats.Key("frame.update");
    private static readonly FrameStatsKey TasksScope = FrameStats.Key("frame.tasks");
    private static readonly FrameStatsKey AnimationScope = FrameStats.Key("frame.animation");
    private static readonly FrameStatsKey LateUpdateScope = FrameStats.Key("frame.lateUpdate");
    private static readonly FrameStatsKey DrawScope = FrameStats.Key("frame.draw");
    private static readonly FrameStatsKey EndOfFrameScope = FrameStats.Key("frame.endOfFrame");
    private static readonly FrameStatsKey PresentScope = FrameStats.Key("frame.present");
    // Frames whose draw and present were put off by the draw share: what the frame's end cost instead.
    private static readonly FrameStatsKey UndrawnEndScope = FrameStats.Key("frame.undrawnEnd");

    [ProcessWide("the runtime in use belongs to whoever made it (the entry, a test base); its disposal forgets it")]
    private static EngineRuntime? current;

    private readonly List<Behaviour> updateList = new();
    private readonly List<Behaviour> lateList = new();
    private readonly List<Behaviour> appList = new();
    private readonly Queue<Behaviour> startQueue = new();
    private readonly Queue<object> destroyQueue = new();
    private readonly Stack<List<Transform>> transformLists = new();
    private readonly Stack<List<Behaviour>> behaviourLists = new();
    private readonly string? ownedTempRoot;
    private SettingsStore? settings;
    private int mainThreadId;
    private int nextOrder;
    private bool listsDirty;
    private bool shutDown;
    private bool closeSeen;
    private volatile bool closeAsked;
    private bool drawPutOff;
    // Drawing and presenting of the last drawn frame, and when the next may be drawn under the draw share (timestamps).
    private long drawTicks;
    private long nextDrawAt;

    private EngineRuntime(IEngineBackend backend, IClockSource clock, FolderLayout folders, string firstScene, string? ownedTempRoot)
    {
        Backend = backend;
        Folders = folders;
        this.ownedTempRoot = ownedTempRoot;
        mainThreadId = Environment.CurrentManagedThreadId;
        Clock = new FrameClock(clock);
        Log = new LogStream(this);
        Tasks = new TaskScheduler(this);
        App = new AppState(this);
        Device = new DeviceInfo.DeviceState(this);
        Input = new InputState();
        Render = new RenderRegistry();
        MainThread = new MainThreadQueue();
        Scenes = new SceneSet(this, firstScene);

        // A back end that cannot open leaves the current runtime as it was.
        Backend.Open(this);
        var previous = current;
        current = this;
        previous?.Abandon();
        IsRunning = true;
    }

    /// <summary>The current runtime; a headless one with a manual clock is made on first use.</summary>
    public static EngineRuntime Current => current ?? CreateHeadless();

    /// <summary>True when a runtime exists (without making one).</summary>
    public static bool HasCurrent => current != null;

    internal static EngineRuntime? CurrentOrNull => current;

    public IEngineBackend Backend { get; }

    public FrameClock Clock { get; }

    public LogStream Log { get; }

    public TaskScheduler Tasks { get; }

    public AppState App { get; }

    public SceneSet Scenes { get; }

    public InputState Input { get; }

    /// <summary>A scripted input device written over the back end's input each frame; null when none.</summary>
    public ScriptedInput? ScriptedInput { get; set; }

    public RenderRegistry Render { get; }

    private AudioDevice? audio;

    /// <summary>The sound device, opened by the back end on first use; the silent one when none opens.</summary>
    public AudioDevice Audio => audio ??= Backend.OpenAudio();

    public MainThreadQueue MainThread { get; }

    public FolderLayout Folders { get; }

    public SettingsStore Settings =>
        settings ??= new SettingsStore(Path.Combine(Folders.PersistentData, SettingsStore.FileName));

    /// <summary>False once a quit has taken effect.</summary>
    public bool IsRunning { get; private set; }

    public FramePhase Phase { get; private set; }

    /// <summary>The manual clock, when the runtime runs on one.</summary>
    public ManualClock? ManualClock => Clock.Source as ManualClock;

    /// <summary>The thread that runs frames (the last one that did, or the creator before the first frame).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    internal DeviceInfo.DeviceState Device { get; }

    private int lastInstanceId;

    // Counted per runtime and never handed out twice, so no two objects alive together share one.
    internal int NextInstanceId() => ++lastInstanceId;

    /// <summary>Makes a headless runtime (manual clock, temporary folders unless given) and makes it current.</summary>
    public static EngineRuntime CreateHeadless(EngineOptions? options = null, HeadlessBackend? backend = null)
    {
        options ??= new EngineOptions();
        string? temp = null;
        var folders = options.Folders;
        if (folders == null)
        {
            temp = Path.Combine(Path.GetTempPath(), "corvel-headless", Guid.NewGuid().ToString("N"));
            folders = FolderLayout.Under(temp);
        }

        return new EngineRuntime(backend ?? new HeadlessBackend(), options.Clock ?? new ManualClock(), folders, options.FirstSceneName, temp);
    }

    /// <summary>Makes a runtime over a back end (the system clock and the user's folders unless given) and makes it current.</summary>
    public static EngineRuntime Create(IEngineBackend backend, EngineOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        options ??= new EngineOptions();
        return new EngineRuntime(backend, options.Clock ?? new SystemClock(), options.Folders ?? FolderLayout.ForUser(), options.FirstSceneName, null);
    }

    /// <summary>
    /// Asks for the end of the run as closing the window does, from any thread (a stop signal): the next frame
    /// sees it at its input step.
    /// </summary>
    public void RequestClose() => closeAsked = true;

    /// <summary>Advances the manual clock by <paramref name="seconds"/>, then runs one frame.</summary>
    public void Step(double seconds = 1.0 / 60.0)
    {
        var manual = ManualClock ?? throw new InvalidOperationException("Step needs a manual clock; use RunFrame");
        manual.Advance(seconds);
        RunFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each on the manual clock.</summary>
    public void Step(int frames, double seconds)
    {
        for (var i = 0; i < frames && IsRunning; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames until quit, or until <paramref name="maxFrames"/> frames have run (0: no limit).</summary>
    public void Run(int maxFrames = 0)
    {
        var n = 0;
        while (IsRunning && (maxFrames <= 0 || n < maxFrames))
        {
            RunFrame();
            n++;
        }
    }

    public void RunFrame()
    {
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException("a frame cannot run inside another frame");
        }

        if (shutDown)
        {
            throw new ObjectDisposedException(nameof(EngineRuntime));
        }

        mainThreadId = Environment.CurrentManagedThreadId;
        long frameStart = 0, frameCpu = -1;
        if (FrameStats.Enabled)
        {
            FrameStats.BeginFrame();
            frameCpu = ThreadCpuClock.Now();
            frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        Clock.BeginFrame();
        try
        {
            Scenes.ProcessPending();
            InputPhase();
            UpdatePhase();
            TaskPhase();
            AnimationPhase();
            LateUpdatePhase();
            DrawPhase();
            EndOfFramePhase();
            long presentStart = FrameStats.Enabled ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            long workCpu = ThreadCpuClock.Since(frameCpu);
            bool drawn = !drawPutOff;
            PresentPhase();
            if (frameStart != 0)
            {
                long end = System.Diagnostics.Stopwatch.GetTimestamp();
                FrameTimes.Add(end - frameStart, end - presentStart, drawn, workCpu);
                FrameStats.EndFrame();
            }
        }
        finally
        {
            Phase = FramePhase.Idle;
        }

        if (App.QuitAccepted && !App.IsQuitting)
        {
            PerformQuit();
        }
    }

    private void InputPhase()
    {
        using var scope = FrameStats.Scope(InputScope);
        Phase = FramePhase.Input;
        Backend.PollInput(this);
        ScriptedInput?.Apply(Input, Backend.Height);
        if ((closeAsked || Backend.CloseRequested) && !closeSeen)
        {
            closeSeen = true;
            App.RequestQuit();
        }

        MainThread.Pump();
        Log.PumpOtherThreads();
    }

    private void UpdatePhase()
    {
        using var scope = FrameStats.Scope(UpdateScope);
        Phase = FramePhase.Update;
        RunStarts();
        RunUpdates();
    }

    private void TaskPhase()
    {
        using var scope = FrameStats.Scope(TasksScope);
        Phase = FramePhase.Tasks;
        Tasks.StepFrame();
    }

    private void AnimationPhase()
    {
        using var scope = FrameStats.Scope(AnimationScope);
        Render.StepAnimators((float)Clock.DeltaTime);
    }

    private void LateUpdatePhase()
    {
        using var scope = FrameStats.Scope(LateUpdateScope);
        Phase = FramePhase.LateUpdate;
        RunLateUpdates();
    }

    private void DrawPhase()
    {
        Phase = FramePhase.Draw;
        // Nobody sees a minimised or hidden window: its frames go on (update, network, heartbeat) undrawn.
        if (!Backend.IsShown)
        {
            drawPutOff = true;
        }
        // A person's input is answered at once, whatever the share.
        else if (Render.MaxDrawShare > 0 && !Backend.IsHeadless && System.Diagnostics.Stopwatch.GetTimestamp() < nextDrawAt && !Input.ChangedThisFrame())
        {
            drawPutOff = true;
        }
        else
        {
            Draw();
        }

        audio?.Update();
    }

    private void Draw()
    {
        using var scope = FrameStats.Scope(DrawScope);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Backend.Draw(this);
        Render.EndFrame();
        drawTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Draws this frame now when its draw was put off by <see cref="RenderRegistry.MaxDrawShare"/> (a screenshot
    /// taken at the end of the frame needs a picture); the frame is then presented as usual.
    /// </summary>
    public void DrawPutOffFrame()
    {
        if (drawPutOff && Phase == FramePhase.EndOfFrame)
        {
            drawPutOff = false;
            Draw();
        }
    }

    private void EndOfFramePhase()
    {
        using var scope = FrameStats.Scope(EndOfFrameScope);
        Phase = FramePhase.EndOfFrame;
        Tasks.StepEndOfFrame();
        ProcessDestroys();
        settings?.SaveIfDirty();
    }

    private void PresentPhase()
    {
        Phase = FramePhase.Present;
        if (drawPutOff)
        {
            drawPutOff = false;
            using var undrawn = FrameStats.Scope(UndrawnEndScope);
            // What was queued for this frame's drawing is dropped with it.
            Render.EndFrame();
            Backend.EndUndrawnFrame(this);
        }
        else
        {
            using var scope = FrameStats.Scope(PresentScope);
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            Backend.Present(this);
            long end = System.Diagnostics.Stopwatch.GetTimestamp();
            double share = Render.MaxDrawShare;
            // The pacing wait inside the present counts as drawing too: a little more time between drawn frames.
            if (share > 0) nextDrawAt = end + (long)((drawTicks + end - start) * (1 / Math.Min(share, 1) - 1));
        }

        Input.EndFrame();
        Clock.RenderedFrameCount++;
    }

    /// <summary>Ends the run: quit callbacks if not yet given, every object destroyed, settings saved, back end closed.</summary>
    public void Dispose()
    {
        if (shutDown)
        {
            return;
        }

        if (!App.IsQuitting)
        {
            App.RaiseQuitting();
        }

        IsRunning = false;
        DestroyEverything();
        settings?.SaveIfDirty();
        Tasks.Clear();
        Finish();
    }

    internal void PerformQuit()
    {
        if (App.IsQuitting)
        {
            return;
        }

        App.RaiseQuitting();
        IsRunning = false;
    }

    internal void AddComponent(SceneObject obj, Component c)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException("cannot add a component to a destroyed object: " + obj.Name);
        }

        c.Attach(obj);
        c.Order = nextOrder++;
        obj.ComponentList.Add(c);
        obj.ComponentsChanged();
        if (obj.IsDestroying)
        {
            c.IsDestroying = true;
        }

        Render.Add(c);
        if (c is Behaviour b)
        {
            b.Kind = BehaviourCallbackCache.For(b.GetType());
            var callbacks = b.Kind.Callbacks;
            if ((callbacks & BehaviourCallbacks.Update) != 0)
            {
                updateList.Add(b);
            }

            if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
            {
                lateList.Add(b);
            }

            if ((callbacks & BehaviourCallbacks.AppEvents) != 0)
            {
                appList.Add(b);
            }

            RefreshBehaviour(b);
        }
    }

    /// <summary>Brings a behaviour's created and enabled state in line with its flags and its object.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed || b.IsDestroying)
        {
            return;
        }

        var obj = b.SceneObject;
        if (!b.Created && obj.ActiveInHierarchy)
        {
            b.Created = true;
            Call(b, BehaviourCallback.OnCreate);
            if (b.IsDestroyed || b.IsDestroying)
            {
                return;
            }
        }

        var shouldBeOn = b.Created && b.Enabled && obj.ActiveInHierarchy;
        if (shouldBeOn && !b.IsOn)
        {
            b.IsOn = true;
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                startQueue.Enqueue(b);
            }

            Call(b, BehaviourCallback.OnEnable);
        }
        else if (!shouldBeOn && b.IsOn)
        {
            b.IsOn = false;
            Call(b, BehaviourCallback.OnDisable);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject root)
    {
        var list = RentBehaviours();
        CollectBehaviours(root, list);
        var active = root.ActiveInHierarchy;
        foreach (var b in list)
        {
            RefreshBehaviour(b);
            if (!active)
            {
                Tasks.StopAll(b);
            }
        }

        ReturnBehaviours(list);
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroying)
        {
            return;
        }

        MarkDestroying(obj);
        destroyQueue.Enqueue(obj);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed || c.IsDestroying)
        {
            return;
        }

        c.IsDestroying = true;
        destroyQueue.Enqueue(c);
    }

    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        MarkDestroying(obj);
        RunDestroyCallbacks(obj);
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            obj.Transform.DetachForDestroy();
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }

        MarkDestroyed(obj);
        listsDirty = true;
    }

    internal void ForEachAppBehaviour(AppEventKind kind, bool value)
    {
        var n = appList.Count;
        for (var i = 0; i < n; i++)
        {
            var b = appList[i];
            if (!b.Created || b.IsDestroyed || b.IsDestroying || !b.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var callback = kind switch
            {
                AppEventKind.Quit => BehaviourCallback.OnApplicationQuit,
                AppEventKind.Focus => BehaviourCallback.OnApplicationFocus,
                _ => BehaviourCallback.OnApplicationPause,
            };
            try
            {
                using var scope = FrameStats.Enabled ? FrameStats.Scope(b.Kind!.Scope(callback)) : default;
                switch (callback)
                {
                    case BehaviourCallback.OnApplicationQuit:
                        b.OnApplicationQuit();
                        break;
                    case BehaviourCallback.OnApplicationFocus:
                        b.OnApplicationFocus(value);
                        break;
                    default:
                        b.OnApplicationPause(value);
                        break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    internal SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var path = nameOrPath.AsSpan().TrimStart('/');
        var slash = path.IndexOf('/');
        if (slash < 0)
        {
            var name = path.Length == nameOrPath.Length ? nameOrPath : path.ToString();
            for (var si = 0; SceneAt(si) is { } scene; si++)
            {
                foreach (var root in scene.Roots)
                {
                    var found = FindActiveByName(root, name);
                    if (found != null)
                    {
                        return found;
                    }
                }
            }

            return null;
        }

        var first = path[..slash];
        var rest = path[(slash + 1)..].ToString();
        for (var si = 0; SceneAt(si) is { } scene; si++)
        {
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveSelf || !first.SequenceEqual(root.Name))
                {
                    continue;
                }

                var t = root.Transform.Find(rest);
                if (t != null && t.SceneObject.ActiveInHierarchy)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    internal T? FindComponent<T>(bool includeInactive)
        where T : class
    {
        for (var si = 0; SceneAt(si) is { } scene; si++)
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroying)
                {
                    continue;
                }

                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    internal void FindComponents<T>(List<T> results, bool includeInactive)
        where T : class
    {
        for (var si = 0; SceneAt(si) is { } scene; si++)
        {
            foreach (var root in scene.Roots)
            {
                if (!root.IsDestroying)
                {
                    root.GetComponentsInChildren(results, includeInactive);
                }
            }
        }
    }

    private static SceneObject? FindActiveByName(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroying)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindActiveByName(child.SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Scene <paramref name="i"/> of the loaded ones followed by the persistent one; null past the end.</summary>
    private Scene? SceneAt(int i)
    {
        var loaded = Scenes.LoadedList;
        if (i < loaded.Count)
        {
            return loaded[i];
        }

        return i == loaded.Count ? Scenes.Persistent : null;
    }

    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            var b = startQueue.Dequeue();
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || b.IsDestroying)
            {
                continue;
            }

            if (!b.IsOn)
            {
                // Disabled again before it started: it starts when next enabled.
                continue;
            }

            b.Started = true;
            Call(b, BehaviourCallback.OnStart);
        }
    }

    // Measured, each component's call sits in its type's scope, the loop's step to it included; off, the loop is
    // what it is without statistics.
    private void RunUpdates()
    {
        var measured = FrameStats.Enabled;
        var n = updateList.Count;
        for (var i = 0; i < n; i++)
        {
            var b = updateList[i];
            if (!b.IsOn || !b.Started || b.IsDestroying)
            {
                continue;
            }

            try
            {
                if (measured)
                {
                    using var scope = FrameStats.NextInLoop(b.Kind!.UpdateScope!);
                    b.OnUpdate();
                }
                else
                {
                    b.OnUpdate();
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    private void RunLateUpdates()
    {
        var measured = FrameStats.Enabled;
        var n = lateList.Count;
        for (var i = 0; i < n; i++)
        {
            var b = lateList[i];
            if (!b.IsOn || !b.Started || b.IsDestroying)
            {
                continue;
            }

            try
            {
                if (measured)
                {
                    using var scope = FrameStats.NextInLoop(b.Kind!.LateUpdateScope!);
                    b.OnLateUpdate();
                }
                else
                {
                    b.OnLateUpdate();
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }

    private void ProcessDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var item = destroyQueue.Dequeue();
            if (item is SceneObject obj)
            {
                DestroyObjectNow(obj);
            }
            else
            {
                DestroyComponentNow((Component)item);
            }
        }

        if (listsDirty)
        {
            listsDirty = false;
            updateList.RemoveAll(static b => b.IsDestroyed);
            lateList.RemoveAll(static b => b.IsDestroyed);
            appList.RemoveAll(static b => b.IsDestroyed);
            Render.RemoveDestroyed();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            RunBehaviourDestroy(b);
        }

        c.IsDestroyed = true;
        if (c.IsAttached)
        {
            c.SceneObject.ComponentList.Remove(c);
            c.SceneObject.ComponentsChanged();
        }

        listsDirty = true;
    }

    private void RunDestroyCallbacks(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed)
            {
                RunBehaviourDestroy(b);
                b.IsDestroyed = true;
            }
        }

        var children = RentTransforms();
        children.AddRange(obj.Transform.ChildList);
        foreach (var child in children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                RunDestroyCallbacks(child.SceneObject);
            }
        }

        ReturnTransforms(children);
    }

    private void RunBehaviourDestroy(Behaviour b)
    {
        b.IsDestroying = true;
        if (b.IsOn)
        {
            b.IsOn = false;
            Call(b, BehaviourCallback.OnDisable);
        }

        Tasks.StopAll(b);
        Tasks.CancelCalls(b, null);
        if (b.Created)
        {
            Call(b, BehaviourCallback.OnDestroy);
        }
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (var c in obj.ComponentList)
        {
            c.IsDestroying = true;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            MarkDestroying(child.SceneObject);
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    private void CollectBehaviours(SceneObject obj, List<Behaviour> into)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is Behaviour b)
            {
                into.Add(b);
            }
        }

        foreach (var child in obj.Transform.ChildList)
        {
            CollectBehaviours(child.SceneObject, into);
        }
    }

    private void DestroyEverything()
    {
        var scenes = new List<Scene>(Scenes.LoadedList) { Scenes.Persistent };
        foreach (var scene in scenes)
        {
            var roots = scene.Roots.ToArray();
            foreach (var r in roots)
            {
                DestroyObjectNow(r);
            }
        }

        destroyQueue.Clear();
    }

    private void Abandon()
    {
        // Replaced by a newer runtime: drop everything without calling back into old components.
        IsRunning = false;
        Tasks.Clear();
        Finish();
    }

    private void Finish()
    {
        shutDown = true;
        try
        {
            audio?.Dispose();
            audio = null;
            Backend.Dispose();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("back end close failed: " + ex);
        }

        if (current == this)
        {
            current = null;
        }

        if (ownedTempRoot != null)
        {
            try
            {
                Directory.Delete(ownedTempRoot, true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private List<Transform> RentTransforms() => transformLists.Count > 0 ? transformLists.Pop() : new List<Transform>();

    private void ReturnTransforms(List<Transform> list)
    {
        list.Clear();
        transformLists.Push(list);
    }

    private List<Behaviour> RentBehaviours() => behaviourLists.Count > 0 ? behaviourLists.Pop() : new List<Behaviour>();

    private void ReturnBehaviours(List<Behaviour> list)
    {
        list.Clear();
        behaviourLists.Push(list);
    }

    private static void Call(Behaviour b, BehaviourCallback which)
    {
        try
        {
            using var scope = FrameStats.Enabled && b.Kind != null ? FrameStats.Scope(b.Kind.Scope(which)) : default;
            switch (which)
            {
                case BehaviourCallback.OnCreate:
                    b.OnCreate();
                    break;
                case BehaviourCallback.OnEnable:
                    b.OnEnable();
                    break;
                case BehaviourCallback.OnStart:
                    b.OnStart();
                    break;
                case BehaviourCallback.OnDisable:
                    b.OnDisable();
                    break;
                default:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
        }
    }
}
