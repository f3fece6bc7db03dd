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

internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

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
