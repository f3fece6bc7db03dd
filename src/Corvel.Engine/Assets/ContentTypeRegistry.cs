using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;

namespace Corvel.Engine;

/// <summary>
/// Class names written in content, resolved only to types that pass <see cref="accepts"/>, so content
/// cannot make the engine build arbitrary types. Registered names first, then a full name or a unique
/// short name over the loaded assemblies.
/// </summary>
/// <remarks>
/// A full name is found in the assemblies' metadata; for short names the type names of the loaded assemblies'
/// metadata are indexed once, and again only for assemblies loaded since, and only a name's candidates are loaded;
/// only assemblies that can hold an accepted type (the engine's and those referencing it) are searched.
/// </remarks>
internal sealed class ContentTypeRegistry(Func<Type, bool> accepts, bool registerShortName)
{
    private static readonly Assembly EngineAssembly = typeof(ContentTypeRegistry).Assembly;
    private static readonly string EngineName = EngineAssembly.GetName().Name!;

    private readonly ConcurrentDictionary<string, Type> registered = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Type> found = new(StringComparer.Ordinal);

    private readonly Lock indexLock = new();
    private readonly HashSet<Assembly> indexed = new();
    // Short name to the full names of the types of that name, in the order the assemblies were indexed.
    private readonly Dictionary<string, List<(Assembly Assembly, string FullName)>> candidates = new(StringComparer.Ordinal);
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

    /// <summary>Indexes the short names of the assemblies loaded by now, as the first short name's search would.</summary>
    public void IndexLoaded()
    {
        lock (indexLock) IndexNewAssemblies(AppDomain.CurrentDomain.GetAssemblies());
    }

    private void IndexNewAssemblies(Assembly[] assemblies)
    {
        if (assemblies.Length == indexedAssemblyCount) return;
        foreach (var asm in assemblies)
        {
            if (indexed.Add(asm)) Index(asm);
        }
        indexedAssemblyCount = assemblies.Length;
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
            IndexNewAssemblies(assemblies);
            return FromCandidates(name);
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

    // The assembly's type names as its metadata holds them, by short name, without loading a type: loading every
    // type of the client (GetTypes) cost tens of milliseconds of start-up for the first short name. Only the
    // candidates of a name asked for are loaded and checked.
    private unsafe void Index(Assembly asm)
    {
        if (asm.IsDynamic || !CanHoldEngineTypes(asm)) return;
        if (!asm.TryGetRawMetadata(out byte* blob, out int length))
        {
            IndexLoaded(asm);
            return;
        }
        var reader = new MetadataReader(blob, length);
        foreach (var handle in reader.TypeDefinitions)
        {
            var def = reader.GetTypeDefinition(handle);
            if (reader.StringComparer.StartsWith(def.Name, "<")) continue;
            string shortName = reader.GetString(def.Name);
            AddCandidate(shortName, asm, FullNameOf(reader, def, shortName));
        }
    }

    private static string FullNameOf(MetadataReader reader, TypeDefinition def, string shortName)
    {
        var outer = def.GetDeclaringType();
        if (!outer.IsNil)
        {
            var o = reader.GetTypeDefinition(outer);
            return FullNameOf(reader, o, reader.GetString(o.Name)) + "+" + shortName;
        }
        return def.Namespace.IsNil ? shortName : reader.GetString(def.Namespace) + "." + shortName;
    }

    // An assembly without readable metadata is indexed by its loaded types.
    private void IndexLoaded(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.FullName is { } full) AddCandidate(t.Name, asm, full);
        }
    }

    private void AddCandidate(string shortName, Assembly asm, string fullName)
    {
        if (!candidates.TryGetValue(shortName, out var list)) candidates.Add(shortName, list = new List<(Assembly, string)>(1));
        list.Add((asm, fullName));
    }

    // As an index of every accepted type would answer: a type whose full name is the name (first assembly wins),
    // else the one accepted type of that short name; none when more than one has it.
    private Type? FromCandidates(string name)
    {
        if (!candidates.TryGetValue(name, out var list)) return null;
        Type? unique = null;
        bool ambiguous = false;
        foreach (var (asm, fullName) in list)
        {
            var t = FindDeclared(asm, fullName);
            if (t is null) continue;
            if (fullName == name) return t;
            if (unique is null) unique = t;
            else if (unique != t) ambiguous = true;
        }
        return ambiguous ? null : unique;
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
