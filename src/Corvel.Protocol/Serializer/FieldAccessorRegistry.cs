namespace Corvel.Core;

/// <summary>The accessors of the pooled message types, by exact message type. Written at registration only.</summary>
public static class FieldAccessorRegistry
{
    static readonly Dictionary<Type, IFieldAccessor> accessors = new(128);

    public static int Count => accessors.Count;

    /// <summary>Registers an accessor; the first registration for a type wins.</summary>
    public static void AddCustomSerializer(Type type, IFieldAccessor accessor)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(accessor);
        accessors.TryAdd(type, accessor);
    }

    public static IFieldAccessor? Get(Type type) => accessors.TryGetValue(type, out var a) ? a : null;

    public static void ClearCustomSerializer() => accessors.Clear();
}
