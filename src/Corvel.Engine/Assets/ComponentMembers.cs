namespace Corvel.Engine;

/// <summary>
/// The settable members of component classes by name, from the tables the build generates: each assembly with
/// component classes registers its finder when it loads, before any of its classes can be made.
/// </summary>
public static class ComponentMembers
{
    [ProcessWide("a finder is added once per assembly as it loads; a reset cannot run a module's start again")]
    private static readonly List<Func<Type, ComponentMember[]?>> Finders = new();
    [ProcessWide("a class's member table is fixed by its build")]
    private static readonly Dictionary<Type, ComponentMember[]> Tables = new();
    private static readonly Lock Gate = new();

    /// <summary>Adds an assembly's finder: it gives the table of a class of that assembly, and null for any other.</summary>
    public static void Register(Func<Type, ComponentMember[]?> finder)
    {
        ArgumentNullException.ThrowIfNull(finder);
        lock (Gate) Finders.Add(finder);
    }

    /// <summary>
    /// The member of <paramref name="componentType"/> named <paramref name="name"/>: exact first, then ignoring
    /// case; properties before fields. Null when the class has no such settable member.
    /// </summary>
    public static ComponentMember? Find(Type componentType, string name)
    {
        var table = TableOf(componentType);
        foreach (var m in table)
            if (string.Equals(m.Name, name, StringComparison.Ordinal)) return m;
        foreach (var m in table)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>
    /// Asks every registered finder for a class none of them knows: each walks all its classes, so their types are
    /// loaded. A worker runs it ahead of the first template, whose first member lookup would load them on its thread.
    /// </summary>
    public static void LoadTypes()
    {
        Func<Type, ComponentMember[]?>[] finders;
        lock (Gate) finders = Finders.ToArray();
        foreach (var f in finders) _ = f(typeof(ComponentMembers));
    }

    private static ComponentMember[] TableOf(Type type)
    {
        lock (Gate)
        {
            if (Tables.TryGetValue(type, out var known)) return known;
            ComponentMember[]? found = null;
            foreach (var f in Finders)
            {
                found = f(type);
                if (found is not null) break;
            }
            found ??= [];
            Tables[type] = found;
            return found;
        }
    }
}
