using System.Collections.Concurrent;
using System.Reflection;

namespace Corvel.Engine;

/// <summary>
/// Class names written in content, resolved only to types that pass <see cref="accepts"/>, so content
/// cannot make the engine build arbitrary types. Registered names first, then a full name or a unique
/// short name over the loaded assemblies.
/// </summary>
internal sealed class ContentTypeRegistry(Func<Type, bool> accepts, bool registerShortName)
{
    private readonly ConcurrentDictionary<string, Type> registered = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Type?> found = new(StringComparer.Ordinal);

    public bool Accepts(Type type) => accepts(type);

    public void Register(Type type, string[] extraNames)
    {
        registered[type.FullName ?? type.Name] = type;
        if (registerShortName) registered[type.Name] = type;
        foreach (var n in extraNames) registered[n] = type;
    }

    public Type? Resolve(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (registered.TryGetValue(name, out var t)) return t;
        return found.GetOrAdd(name, Search);
    }

    private Type? Search(string name)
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
                if (!accepts(t)) continue;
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
