using System.Collections.Concurrent;
using System.Reflection;

namespace Corvel.Engine;

/// <summary>Which frame callbacks a behaviour type overrides, so the frame loop only visits those that need it.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    AppEvents = 4,
}

/// <summary>A callback the engine calls on a behaviour; each has its profiling scope per type.</summary>
internal enum BehaviourCallback
{
    OnCreate,
    OnEnable,
    OnStart,
    OnUpdate,
    OnLateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
    OnApplicationFocus,
    OnApplicationPause,
}

/// <summary>
/// What the engine knows of one behaviour type: the frame callbacks it overrides and the profiling scope of each
/// callback ("Type.OnUpdate"). The per-frame ones and those of enabling and disabling are made with the kind, the
/// others the first time they run while statistics are on; all are kept.
/// </summary>
internal sealed class BehaviourKind
{
    private static readonly string[] CallbackNames = Enum.GetNames<BehaviourCallback>();
    private readonly FrameStatsKey?[] scopes = new FrameStatsKey?[CallbackNames.Length];
    private readonly string typeName;

    public BehaviourKind(Type type, BehaviourCallbacks callbacks)
    {
        typeName = type.Name;
        Callbacks = callbacks;
        if ((callbacks & BehaviourCallbacks.Update) != 0)
        {
            UpdateScope = Scope(BehaviourCallback.OnUpdate);
        }

        if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            LateUpdateScope = Scope(BehaviourCallback.OnLateUpdate);
        }

        // Pooled objects are switched on and off in the steady game (an effect shown again, a panel reopened): a key
        // made then would allocate its name and history in the middle of a measured frame.
        Scope(BehaviourCallback.OnEnable);
        Scope(BehaviourCallback.OnDisable);
    }

    public BehaviourCallbacks Callbacks { get; }

    // Read once per component and frame: a field, not a look-up.
    public FrameStatsKey? UpdateScope { get; }

    public FrameStatsKey? LateUpdateScope { get; }

    public FrameStatsKey Scope(BehaviourCallback callback) =>
        scopes[(int)callback] ??= FrameStats.Key(typeName + "." + CallbackNames[(int)callback]);
}

internal static class BehaviourCallbackCache
{
    [ProcessWide("what each component type overrides, read once from the type itself: the same in every process")]
    private static readonly ConcurrentDictionary<Type, BehaviourKind> Cache = new();

    public static BehaviourKind For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourKind(t, Compute(t)));

    private static BehaviourCallbacks Compute(Type type)
    {
        var flags = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate)))
        {
            flags |= BehaviourCallbacks.Update;
        }

        if (Overrides(type, nameof(Behaviour.OnLateUpdate)))
        {
            flags |= BehaviourCallbacks.LateUpdate;
        }

        if (Overrides(type, nameof(Behaviour.OnApplicationQuit))
            || Overrides(type, nameof(Behaviour.OnApplicationFocus))
            || Overrides(type, nameof(Behaviour.OnApplicationPause)))
        {
            flags |= BehaviourCallbacks.AppEvents;
        }

        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
