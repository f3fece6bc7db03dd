using System.Collections.Concurrent;
using System.Reflection;

namespace Corvel.Engine;

/// <summary>
/// Maps a component class name written in a template to its type. Only concrete component classes
/// can be named, so content cannot make the engine build arbitrary types.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> Registered = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type?> Found = new(StringComparer.Ordinal);

    public static void Register(Type type, params string[] extraNames)
    {
        if (!IsComponentClass(type)) throw new ArgumentException($"{type} is not a concrete component class", nameof(type));
        Registered[type.FullName ?? type.Name] = type;
        foreach (var n in extraNames) Registered[n] = type;
    }

    public static Type? Resolve(string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        if (Registered.TryGetValue(typeName, out var t)) return t;
        return Found.GetOrAdd(typeName, Search);
    }

    private static bool IsComponentClass(Type t) =>
        t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform);

    private static Type? Search(string name)
    {
        Type? byShort = null;
        bool ambiguous = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (!IsComponentClass(t)) continue;
                if (t.FullName == name) return t;
                if (t.Name == name)
                {
                    if (byShort is not null && byShort != t) ambiguous = true;
                    byShort = t;
                }
            }
        }
        return ambiguous ? null : byShort;
    }
}
