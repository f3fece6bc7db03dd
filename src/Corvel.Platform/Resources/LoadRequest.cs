using IPAddress = System.Net.IPAddress;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One GET of a load helper: a web request for http(s) addresses, a file read for package and local addresses.
/// Plain http is allowed only to a loopback host. A task yields it and examines it when it is done.
/// </summary>
internal sealed class LoadRequest : IYieldInstruction, IDisposable
{
    private WebRequest? web;
    private byte[]? localData;
    private string? localError;

    private LoadRequest(string address) => Address = address;

    public string Address { get; }

    public bool IsDone => web == null || web.IsDone;

    public bool KeepWaiting => !IsDone;

    /// <summary>Null on success; why it failed otherwise.</summary>
    public string? Error => web != null ? web.Error : localError;

    public bool IsNetworkError => web != null ? web.IsNetworkError : localError != null;

    public bool IsHttpError => web != null && web.IsHttpError;

    public bool Failed => !string.IsNullOrEmpty(Error) || IsNetworkError || IsHttpError;

    /// <summary>The body; null when nothing was received.</summary>
    public byte[]? Data => web != null ? (web.IsDone && !web.IsNetworkError ? web.Data : null) : localData;

    public static LoadRequest Get(string address)
    {
        var r = new LoadRequest(address ?? "");
        if (Uri.TryCreate(r.Address, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            if (!IsAllowed(uri))
            {
                r.localError = "refused: content addresses must be https (plain http only on loopback)";
                return r;
            }
            r.web = WebRequest.Get(r.Address);
            r.web.Send();
            return r;
        }
        string? file = PackageFiles.ToLocalPath(r.Address);
        if (file == null)
        {
            r.localError = "unsupported address";
            return r;
        }
        try
        {
            r.localData = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            r.localError = "cannot read " + file + ": " + e.Message;
        }
        return r;
    }

    /// <summary>https anywhere; http only to a loopback host.</summary>
    public static bool IsAllowed(Uri uri)
    {
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host, out IPAddress? ip) && IPAddress.IsLoopback(ip);
    }

    public void Dispose()
    {
        web?.Dispose();
    }
}
