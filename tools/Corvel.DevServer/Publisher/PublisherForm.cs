namespace Corvel.DevServer;

/// <summary>One file part of a multipart form.</summary>
public sealed record PublisherFile(string Name, string FileName, string ContentType, byte[] Bytes);

/// <summary>One request the publisher backend received: its fields in order, its file parts and its sign check.</summary>
public sealed record PublisherForm(
    string HttpMethod,
    string Method,
    IReadOnlyList<KeyValuePair<string, string>> Fields,
    IReadOnlyList<PublisherFile> Files,
    bool IsMultipart,
    bool SignOk)
{
    /// <summary>The value of a field, or null when absent.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var f in Fields)
                if (f.Key == name) return f.Value;
            return null;
        }
    }
}
