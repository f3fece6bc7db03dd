using System.Reflection;
using System.Text.Json.Serialization;
using Corvel.Engine;

namespace Corvel.Client.Tests;

/// <summary>What each layer's data-asset context owes the engine: every data-asset class the layer declares, read from
/// build-time metadata and registered by its names once the layer has registered.</summary>
internal static class DataAssetContextCheck
{
    public static void CoversItsLayer(Assembly layer, IReadOnlyList<Type> listed, JsonSerializerContext context, Action register)
    {
        var declared = layer.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(declared);
        Assert.Equal(declared, listed.OrderBy(t => t.FullName, StringComparer.Ordinal));
        register();
        foreach (var t in declared)
        {
            Assert.NotNull(context.GetTypeInfo(t));
            Assert.Same(t, DataAssetTypes.Resolve(t.Name));
            Assert.Same(t, DataAssetTypes.Resolve(t.FullName!));
        }
    }
}
