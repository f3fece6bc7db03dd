namespace Corvel.Engine;

/// <summary>
/// Maps the class name written in a bundle to a data-asset class. Only classes derived from
/// <see cref="DataAsset"/> can be named, so a bundle cannot make the reader build arbitrary types.
/// </summary>
public static class DataAssetTypes
{
    private static readonly ContentTypeRegistry Types = new(
        static t => t.IsClass && !t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null,
        registerShortName: true);

    /// <summary>Registers <paramref name="type"/> under its full name, its short name and any extra names.</summary>
    public static void Register(Type type, params string[] extraNames)
    {
        if (!Types.Accepts(type)) throw new ArgumentException($"{type} is not a concrete data-asset class", nameof(type));
        Types.Register(type, extraNames);
    }

    public static Type? Resolve(string className) => Types.Resolve(className);
}
