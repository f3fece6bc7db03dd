/*
 * Collects text fields and files in the order they are added, for WebRequest to build a request
 * body from.
 */
namespace Corvel.Engine;

/// <summary>Fields of a form post. With only text fields it is sent URL-encoded in UTF-8; with files, as multipart.</summary>
public sealed class WebForm
{
    private readonly List<(string Name, string Value)> fields = new();
    private readonly List<(string Name, byte[] Data, string FileName, string MimeType)> files = new();

    public IReadOnlyList<(string Name, string Value)> Fields => fields;

    public IReadOnlyList<(string Name, byte[] Data, string FileName, string MimeType)> Files => files;

    /// <summary>
    /// One file is enough to send the whole form, text fields included, as multipart.
    /// </summary>
    public bool IsMultipart => files.Count > 0;

    /// <summary>
    /// A null value is stored as empty, and a repeated name adds a second entry instead of
    /// replacing the first.
    /// </summary>
    public WebForm AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        fields.Add((name, value ?? string.Empty));
        return this;
    }

    public WebForm AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The array is kept, not copied, so it must stay unchanged until the request is built. Without
    /// a file name, "photo" is sent as "photo.dat".
    /// </summary>
    public WebForm AddBinaryData(string name, byte[] data, string? fileName = null, string? mimeType = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        files.Add((name, data, fileName ?? name + ".dat", mimeType ?? "application/octet-stream"));
        return this;
    }
}
