namespace Corvel.Core;

/// <summary>The receive buffer of a TCP connection.</summary>
internal sealed class BufferObj
{
    public const int bufferSize = 65536;
    public readonly byte[] buffer = new byte[bufferSize];
}
