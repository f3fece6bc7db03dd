namespace Corvel.Engine;

/// <summary>
/// Maps a component class name written in a template to its type. Only concrete component classes
/// can be named, so content cannot make the engine build arbitrary types.
/// </summary>
public static class ComponentTypes
{
    private static readonly ContentTypeRegistry Types = new(
        static t => t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform),
        registerShortName: false);

    public static void Register(Type type, params string[] extraNames)
    {
        if (!Types.Accepts(type)) throw new ArgumentException($"{type} is not a concrete component class", nameof(type));
        Types.Register(type, extraNames);
    }

    public static Type? Resolve(string typeName) => Types.Resolve(typeName);

    /// <summary>
    /// Indexes the class names of the assemblies loaded by now, which the first template naming a class by its short
    /// name would do; safe on any thread, so start-up runs it on a worker before its first template.
    /// </summary>
    public static void IndexLoaded() => Types.IndexLoaded();
}
