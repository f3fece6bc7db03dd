namespace Corvel.Core;

/// <summary>The host's expansion-file message; declared with its keys, read by no operation of the client.</summary>
public sealed record ObbMessage
{
    public string? msgName;
    public int data;
}
