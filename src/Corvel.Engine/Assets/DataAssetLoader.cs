using System.Text.Json;

namespace Corvel.Engine;

/// <summary>Reads a data asset's JSON record into the class its manifest entry names.</summary>
public sealed class DataAssetLoader : IAssetLoader
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
    };

    public Type? ResultType(in BundleEntry entry) => DataAssetTypes.Resolve(entry.ClassName);

    public object? Load(in AssetLoadContext context, out string error)
    {
        var type = DataAssetTypes.Resolve(context.Entry.ClassName);
        if (type is null)
        {
            error = $"unknown data-asset class \"{context.Entry.ClassName}\"";
            return null;
        }
        object? value;
        try
        {
            value = JsonSerializer.Deserialize(context.Payload.Span, type, Options);
        }
        catch (JsonException e)
        {
            error = $"bad JSON for {type.Name}: {e.Message}";
            return null;
        }
        catch (NotSupportedException e)
        {
            error = $"cannot read {type.Name}: {e.Message}";
            return null;
        }
        if (value is not DataAsset asset)
        {
            error = $"JSON for {type.Name} is not an object";
            return null;
        }
        asset.Name = context.Entry.Name;
        error = "";
        return asset;
    }
}
