namespace Corvel.Core;

/// <summary>The forced-update reply; declared with its keys, read by no operation of the client.</summary>
internal sealed record ForceUpdateData
{
    public string? state;
    public string? info;
    public ForceUpdateVersion? data;
}
