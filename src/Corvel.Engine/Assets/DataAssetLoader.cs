using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Corvel.Engine;

/// <summary>Reads a data asset's JSON record into the class its manifest entry names.</summary>
public sealed class DataAssetLoader : IAssetLoader
{
    private static readonly Resolvers Metadata = new();

    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 64,
        TypeInfoResolver = Metadata,
    };

    /// <summary>
    /// Build-time reading metadata (a source-generated context) for data-asset classes, tried before the reflection
    /// reader. A class already read keeps the metadata it was first read with; the same resolver twice counts once.
    /// </summary>
    public static void UseMetadata(IJsonTypeInfoResolver resolver) => Metadata.Add(resolver);

    /// <summary>
    /// Builds the reading metadata of <paramref name="types"/> on a worker thread. Even from build-time metadata the
    /// serializer configures each class on first use, and the runtime compiles its code over the classes' value
    /// types then: start-up's first table reads waited on that. A class that cannot be read is left to its read,
    /// which reports it.
    /// </summary>
    public static Task PrepareAhead(IReadOnlyList<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        // Metadata is cached only once the options are fixed.
        Options.MakeReadOnly();
        return Task.Run(() =>
        {
            foreach (var t in types)
            {
                try
                {
                    Options.GetTypeInfo(t);
                }
                catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
                {
                    // Reported by the read that needs it.
                }
            }
        });
    }

    // The options' resolver: the added ones in order, then reflection. Options fix their resolver at first use, so
    // this one takes additions later.
    private sealed class Resolvers : IJsonTypeInfoResolver
    {
        private readonly DefaultJsonTypeInfoResolver reflection = new();
        // The engine's own records (sprites, atlases) first: read from build-time metadata, the reflection reader
        // emits and compiles their setters at run time.
        private volatile IJsonTypeInfoResolver[] added = [EngineJsonContext.Default];
        private readonly Lock gate = new();

        public void Add(IJsonTypeInfoResolver resolver)
        {
            ArgumentNullException.ThrowIfNull(resolver);
            lock (gate)
            {
                if (Array.IndexOf(added, resolver) < 0) added = [.. added, resolver];
            }
        }

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            foreach (var r in added)
            {
                if (r.GetTypeInfo(type, options) is { } info) return info;
            }
            return reflection.GetTypeInfo(type, options);
        }
    }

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
