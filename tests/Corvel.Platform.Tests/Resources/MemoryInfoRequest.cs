using System.Text;
using Corvel.Core;

namespace Corvel.Client.Tests.Resources;

/// <summary>An info request answered at once from memory.</summary>
public sealed class MemoryInfoRequest(byte[]? data, string? error) : IInfoRequest
{
    public bool IsDone => true;

    public string? Error => error;

    public byte[]? Data => data;

    public string Text => data == null ? "" : Encoding.UTF8.GetString(data);

    public void Dispose()
    {
    }
}
