using System.Runtime.CompilerServices;
using Corvel.Core;

namespace Corvel.Bench;

/// <summary>The process starts wired as the client's entry wires it: the tables and loaders reach the managers above them.</summary>
internal static class EntryWiring
{
    [ModuleInitializer]
    internal static void Install() => ClientWiring.Install();
}
