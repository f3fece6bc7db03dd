using Corvel.Core;

namespace Corvel.Client.Tests.Host;

/// <summary>A host activity whose answers a test writes: (method, argument) to the answer.</summary>
internal sealed class ScriptedHost(Func<string, string, string?> answer) : IHostActivity
{
    public string? Invoke(string method, string? argument) => answer(method, argument ?? "");
}
