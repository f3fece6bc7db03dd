using System.Runtime.CompilerServices;
using Corvel.Core;

namespace Corvel.Client.Tests;

/// <summary>The test process starts wired as the client's entry wires it: every layer's hooks (kept through every reset) and Lua bindings.</summary>
internal static class EntryWiring
{
    [ModuleInitializer]
    internal static void Install() => ClientWiring.Install();
}
