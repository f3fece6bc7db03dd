namespace Corvel.Core;

/// <summary>The server-screen reply; declared with its keys, read by no operation of the client.</summary>
internal sealed record ServerScreenData
{
    public string? state;
    public int data;
}
