using System.Net.Http.Headers;
using System.Text;

namespace Corvel.Core;

/// <summary>
/// GET over HTTP for the info start-up, and reads of package files addressed as "file://" or "jar:file://X!/Y"
/// (the package folder X, the entry Y). The body arrives off the main thread and is polled from the frame.
/// </summary>
public sealed class HttpInfoRequest : IInfoRequest
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };
    private readonly Task<byte[]> task;

    private HttpInfoRequest(Task<byte[]> task)
    {
        this.task = task;
    }

    public bool IsDone => task.IsCompleted;

    public string? Error => !task.IsCompleted ? null : task.IsCompletedSuccessfully ? null : Describe(task.Exception);

    public byte[]? Data => task.IsCompletedSuccessfully ? task.Result : null;

    public string Text => Data is { } d ? Encoding.UTF8.GetString(d) : "";

    public static IInfoRequest Start(string url, bool noStore)
    {
        string? file = LocalFile(url);
        if (file != null) return new HttpInfoRequest(Task.Run(() => File.ReadAllBytes(file)));
        return new HttpInfoRequest(Get(url, noStore));
    }

    public void Dispose()
    {
    }

    /// <summary>The local path of a package address, or null for a web address.</summary>
    public static string? LocalFile(string url)
    {
        const string jar = "jar:file://", file = "file://";
        if (url.StartsWith(jar, StringComparison.Ordinal))
        {
            string rest = url[jar.Length..];
            int bang = rest.IndexOf("!/", StringComparison.Ordinal);
            return bang < 0 ? rest : Path.Combine(rest[..bang], rest[(bang + 2)..]);
        }
        if (url.StartsWith(file, StringComparison.Ordinal)) return url[file.Length..];
        return null;
    }

    private static async Task<byte[]> Get(string url, bool noStore)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, url);
        if (noStore) message.Headers.CacheControl = new CacheControlHeaderValue { NoStore = true };
        using HttpResponseMessage response = await Client.SendAsync(message).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
        return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    }

    private static string Describe(AggregateException? e)
    {
        Exception? inner = e?.InnerException ?? e;
        return inner == null ? "canceled" : inner.Message;
    }
}
