namespace Corvel.Engine;

/// <summary>
/// The loaded scenes of a runtime. A scene is built by the builder registered under its name. Loads and unloads
/// take effect at the start of the next frame: loading (not additively) destroys every object of the loaded
/// scenes except those kept across loads.
/// </summary>
public sealed class SceneSet
{
    private readonly EngineRuntime runtime;
    private readonly List<Scene> loaded = new();
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Queue<(string? Name, bool Additive, Scene? Unload)> pending = new();

    internal SceneSet(EngineRuntime runtime, string firstSceneName)
    {
        this.runtime = runtime;
        Persistent = new Scene("Persistent", true);
        ActiveScene = new Scene(firstSceneName, false);
        loaded.Add(ActiveScene);
    }

    public event Action<Scene>? Loaded;

    public event Action<Scene>? Unloaded;

    /// <summary>New objects go here.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    public int LoadedCount => loaded.Count;

    public Scene GetLoaded(int index) => loaded[index];

    public bool HasPending => pending.Count > 0;

    /// <summary>Registers how to build a scene by name. An unregistered name loads as an empty scene.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public void Load(string name) => pending.Enqueue((name ?? throw new ArgumentNullException(nameof(name)), false, null));

    public void LoadAdditive(string name) => pending.Enqueue((name ?? throw new ArgumentNullException(nameof(name)), true, null));

    public void Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsPersistent)
        {
            throw new InvalidOperationException("the persistent scene cannot be unloaded");
        }

        pending.Enqueue((null, false, scene));
    }

    public Scene? GetByName(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    internal List<Scene> LoadedList => loaded;

    internal void MakePersistent(SceneObject obj)
    {
        // Persistence belongs to whole hierarchies: a child keeps its parent and the root is kept.
        obj = obj.Transform.Root.SceneObject;
        if (obj.Scene == Persistent)
        {
            return;
        }

        obj.Scene.RemoveRoot(obj);
        Persistent.AddRoot(obj);
        obj.SetSceneRecursive(Persistent);
    }

    internal void ProcessPending()
    {
        while (pending.Count > 0)
        {
            var op = pending.Dequeue();
            if (op.Unload != null)
            {
                UnloadNow(op.Unload);
                continue;
            }

            if (!op.Additive)
            {
                for (var i = loaded.Count - 1; i >= 0; i--)
                {
                    UnloadNow(loaded[i]);
                }
            }

            var scene = new Scene(op.Name!, false);
            loaded.Add(scene);
            ActiveScene = scene;
            if (builders.TryGetValue(op.Name!, out var build))
            {
                try
                {
                    build(scene);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
            }

            Raise(Loaded, scene);
        }
    }

    private void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        var roots = scene.Roots.ToArray();
        foreach (var r in roots)
        {
            runtime.DestroyObjectNow(r);
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            // New objects need a home until the next scene loads.
            ActiveScene = loaded.Count > 0 ? loaded[^1] : AddEmpty(scene.Name);
        }

        Raise(Unloaded, scene);
    }

    private Scene AddEmpty(string name)
    {
        var s = new Scene(name, false);
        loaded.Add(s);
        return s;
    }

    private static void Raise(Action<Scene>? handlers, Scene scene)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)d)(scene);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }
}
