/*
 * Copies a bundle entry's payload into a TextAsset and, for text entries, first checks that the
 * bytes decode; bad text comes back as null with an error.
 */
using System.Text;

namespace Corvel.Engine;

/// <summary>Bytes and text objects. Text must be valid UTF-8; bytes are taken as they are.</summary>
public sealed class TextAssetLoader : IAssetLoader
{
    /// <summary>
    /// The second argument makes invalid bytes throw, where Encoding.UTF8 would quietly put in
    /// replacement characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public Type? ResultType(in BundleEntry entry) => typeof(TextAsset);

    public object? Load(in AssetLoadContext context, out string error)
    {
        var bytes = context.Payload.ToArray();
        if (context.Entry.Kind == AssetKind.Text)
        {
            try
            {
                StrictUtf8.GetCharCount(bytes);
            }
            catch (DecoderFallbackException)
            {
                error = "text is not UTF-8";
                return null;
            }
        }
        error = "";
        return new TextAsset(context.Entry.Name, bytes);
    }
}
