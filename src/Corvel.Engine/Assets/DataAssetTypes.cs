using System.Collections.Concurrent;
using System.Reflection;

namespace Corvel.Engine;

/// <summary>
/// Maps the class name written in a bundle to a data-asset class. Only classes derived from
/// <see cref="DataAsset"/> can be named, so a bundle cannot make the reader build arbitrary types.
/// </summary>
public static class DataAssetTypes
{
    private static readonly ConcurrentDictionary<string, Type> Registered = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Type?> Found = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="type"/> under its full name, its short name and any extra names.</summary>
    public static void Register(Type type, params string[] extraNames)
    {
        if (!IsDataAssetClass(type)) throw new ArgumentException($"{type} is not a concrete data-asset class", nameof(type));
        Registered[type.FullName ?? type.Name] = type;
        Registered[type.Name] = type;
        foreach (var n in extraNames) Registered[n] = type;
    }

    public static Type? Resolve(string className)
    {
        if (string.IsNullOrEmpty(className)) return null;
        if (Registered.TryGetValue(className, out var t)) return t;
        return Found.GetOrAdd(className, Search);
    }

    private static bool IsDataAssetClass(Type t) =>
        t.IsClass && !t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null;

    // Full name first, then a unique short name, over the assemblies loaded now.
    private static Type? Search(string className)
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
                if (!IsDataAssetClass(t)) continue;
                if (t.FullName == className) return t;
                if (t.Name == className)
                {
                    if (byShort is not null && byShort != t) ambiguous = true;
                    byShort = t;
                }
            }
        }
        return ambiguous ? null : byShort;
    }
}
