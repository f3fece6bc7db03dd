namespace Corvel.Core;

/// <summary>The host's expansion-file message; declared with its keys, read by no operation of the client.</summary>
internal sealed record ObbMessage
{
    public string? msgName;
    public int data;
}
