namespace Corvel.Core;

/// <summary>The publisher backend's plain web reply; declared with its keys, read by no operation of the client.</summary>
internal sealed record WebReplyData
{
    public string? state;
    public string? info;
    public string? data;
    public string? url;
    public string? opurl;
}
