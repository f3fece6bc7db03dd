using System.Collections.Concurrent;
using System.Reflection;

namespace Corvel.Engine;

/// <summary>
/// Class names written in content, resolved only to types that pass <see cref="accepts"/>, so content
/// cannot make the engine build arbitrary types. Registered names first, then a full name or a unique
/// short name over the loaded assemblies.
/// </summary>
/// <remarks>
/// A full name is found in the assemblies' metadata; for short names the loaded assemblies are indexed once, and
/// again only for assemblies loaded since; only assemblies that can hold an accepted type (the engine's and those
/// referencing it) are searched.
/// </remarks>
internal sealed class ContentTypeRegistry(Func<Type, bool> accepts, bool registerShortName)
{
    private static readonly Assembly EngineAssembly = typeof(ContentTypeRegistry).Assembly;
    private static readonly string EngineName = EngineAssembly.GetName().Name!;

    private readonly ConcurrentDictionary<string, Type> registered = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Type> found = new(StringComparer.Ordinal);

    private readonly Lock indexLock = new();
    private readonly HashSet<Assembly> indexed = new();
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    // Null marks a short name that more than one accepted type has.
    private readonly Dictionary<string, Type?> byShortName = new(StringComparer.Ordinal);
    private int indexedAssemblyCount = -1;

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
        if (found.TryGetValue(name, out t)) return t;
        t = Search(name);
        if (t is not null) found.TryAdd(name, t);
        return t;
    }

    private Type? Search(string name)
    {
        lock (indexLock)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            // A full name is looked up in each assembly's metadata first: indexing loads every type of the client,
            // which cost tens of milliseconds of start-up for the first template. Only a name that has no such
            // type (a short name) needs the index.
            if (name.Contains('.'))
            {
                foreach (var asm in assemblies)
                {
                    if (FindDeclared(asm, name) is { } direct) return direct;
                }
                return null;
            }
            if (assemblies.Length != indexedAssemblyCount)
            {
                foreach (var asm in assemblies)
                {
                    if (indexed.Add(asm)) Index(asm);
                }
                indexedAssemblyCount = assemblies.Length;
            }
            if (byFullName.TryGetValue(name, out var t)) return t;
            return byShortName.TryGetValue(name, out t) ? t : null;
        }
    }

    // The type of that full name declared in the assembly, as its index would hold it; null when none or not accepted.
    private Type? FindDeclared(Assembly asm, string fullName)
    {
        if (asm.IsDynamic || !CanHoldEngineTypes(asm)) return null;
        Type? t;
        try { t = asm.GetType(fullName, throwOnError: false); }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException) { return null; }
        if (t is null || t.Assembly != asm || t.HasElementType || t.IsConstructedGenericType || t.FullName != fullName) return null;
        return accepts(t) ? t : null;
    }

    private void Index(Assembly asm)
    {
        if (asm.IsDynamic || !CanHoldEngineTypes(asm)) return;
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (!accepts(t)) continue;
            if (t.FullName is { } full) byFullName.TryAdd(full, t);
            if (byShortName.TryGetValue(t.Name, out var other)) { if (other != t) byShortName[t.Name] = null; }
            else byShortName.Add(t.Name, t);
        }
    }

    private static bool CanHoldEngineTypes(Assembly asm)
    {
        if (asm == EngineAssembly) return true;
        foreach (var r in asm.GetReferencedAssemblies())
        {
            if (r.Name == EngineName) return true;
        }
        return false;
    }
}
