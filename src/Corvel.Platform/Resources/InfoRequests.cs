using System.Text;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The GETs of the info start-up: web addresses through the engine's web requests, package addresses
/// ("file://", or "jar:file://X!/Y" for the entry Y of the package folder X) read from the installed files.
/// </summary>
public static class InfoRequests
{
    public static IInfoRequest Start(string url, bool noStore)
    {
        string? file = LocalFile(url);
        if (file != null) return new PackageFileRequest(file);
        WebRequest request = WebRequest.Get(url);
        if (noStore) request.SetRequestHeader("Cache-Control", "no-store");
        return new WebInfoRequest(request.Send());
    }

    /// <summary>The local path of a package address, or null for a web address.</summary>
    public static string? LocalFile(string url)
    {
        // A package entry is where the bundle loads look for it too.
        if (url.StartsWith(PackageFiles.JarPrefix, StringComparison.Ordinal) || url.StartsWith(PackageFiles.FilePrefix, StringComparison.Ordinal))
            return PackageFiles.ToLocalPath(url);
        return null;
    }

    private sealed class WebInfoRequest : IInfoRequest
    {
        private readonly WebRequest request;

        public WebInfoRequest(WebRequest request) => this.request = request;

        public bool IsDone => request.IsDone;

        public string? Error => !request.IsDone ? null : request.IsNetworkError || request.IsHttpError ? request.Error ?? "HTTP " + request.StatusCode : null;

        public byte[]? Data => request.IsDone && Error == null ? request.Data : null;

        public string Text => Data == null ? "" : request.Text;

        public void Dispose() => request.Dispose();
    }

    private sealed class PackageFileRequest : IInfoRequest
    {
        public PackageFileRequest(string path)
        {
            try
            {
                Data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Error = e.Message;
            }
        }

        public bool IsDone => true;

        public string? Error { get; }

        public byte[]? Data { get; }

        public string Text => Data == null ? "" : Encoding.UTF8.GetString(Data);

        public void Dispose()
        {
        }
    }
}
