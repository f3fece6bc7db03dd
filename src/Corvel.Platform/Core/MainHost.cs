using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// What the platform keeps of the main update object ("RUZ") for itself: the object, the component its tasks run on
/// and whether the application is paused. The main update sets them when it is made and as the engine reports a pause;
/// what the root answers (the loading view, the lifetimes) goes through <see cref="PlatformSeams"/>.
/// </summary>
public static class MainHost
{
    static MainHost() => ResetRegistry.Register(static () =>
    {
        Host = null;
        UpdateGO = null;
        IsPaused = false;
    });

    /// <summary>Landscape builds pick landscape variants; this build is portrait.</summary>
    public static bool IsLandspaceMode => false;

    /// <summary>The component on "RUZ" the platform's tasks run on (the main update); null before start-up made it.</summary>
    public static Behaviour? Host { get; set; }

    /// <summary>The persistent object "RUZ" while it lives.</summary>
    public static SceneObject? UpdateGO { get; set; }

    /// <summary>True while the application is paused.</summary>
    public static bool IsPaused { get; set; }

    /// <summary>The host counts while it is not being destroyed.</summary>
    public static bool HasInstance => Host is { IsDestroyed: false, IsDestroying: false };

    /// <summary>A task on the main update object; before it is made (or after it is gone), on the engine's scheduler alone.</summary>
    public static TaskHandle StartTask(IEnumerator routine) =>
        HasInstance ? Host!.StartTask(routine) : EngineRuntime.Current.Tasks.Start(routine, null);

    /// <summary>The component of type T on "RUZ", added when absent; "RUZ" is made by start-up before anything adds to it.</summary>
    public static T AddComponent<T>() where T : Component, new() => UpdateGO.IsAlive()
        ? UpdateGO.GetOrAddComponent<T>()
        : throw new InvalidOperationException("MainUpdate is made by start-up (MainUpdate.Create) before anything is added to it.");
}
