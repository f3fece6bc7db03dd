namespace Corvel.Engine;

/// <summary>Texture objects: the PNG or JPEG file bytes as the builder found them.</summary>
public sealed class TextureLoader : IAssetLoader
{
    public Type? ResultType(in BundleEntry entry) => typeof(Texture);

    public object? Load(in AssetLoadContext context, out string error) =>
        ImageCodec.TryDecode(context.Payload.Span, context.Entry.Name, out error);
}
