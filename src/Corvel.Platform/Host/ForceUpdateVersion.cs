namespace Corvel.Core;

/// <summary>The version a forced update asks for, of <see cref="ForceUpdateData"/>.</summary>
internal sealed record ForceUpdateVersion
{
    public string? version;
    public string? type;
    public string? url;
}
