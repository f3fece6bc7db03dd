/*
 * Forwards each call to the scene set of the runtime that is current at that moment and keeps no
 * state itself, so a load or unload requested here is only queued in that set.
 */
namespace Corvel.Engine;

/// <summary>The current runtime's scenes; see <see cref="SceneSet"/>.</summary>
public static class Scenes
{
    private static SceneSet Set => EngineRuntime.Current.Scenes;

    /// <summary>
    /// A handler stays with the set it was added to; remove it while the same runtime is current.
    /// </summary>
    public static event Action<Scene>? Loaded
    {
        add => Set.Loaded += value;
        remove => Set.Loaded -= value;
    }

    public static event Action<Scene>? Unloaded
    {
        add => Set.Unloaded += value;
        remove => Set.Unloaded -= value;
    }

    public static Scene Active => Set.ActiveScene;

    public static Scene Persistent => Set.Persistent;

    public static void Register(string name, Action<Scene> build) => Set.Register(name, build);

    public static void Load(string name) => Set.Load(name);

    public static void LoadAdditive(string name) => Set.LoadAdditive(name);

    public static void Unload(Scene scene) => Set.Unload(scene);
}
