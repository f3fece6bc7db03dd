using System.Runtime.CompilerServices;

namespace Corvel.EndToEnd.Tests;

/// <summary>The test process starts wired as the client's entry wires it: every layer's hooks, kept through every reset.</summary>
internal static class EntryWiring
{
    [ModuleInitializer]
    internal static void Install() => ClientWiring.Install();
}
