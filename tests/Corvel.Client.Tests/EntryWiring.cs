using System.Runtime.CompilerServices;
using Corvel.Core;

namespace Corvel.Client.Tests;

/// <summary>The test process starts wired as the client's entry wires it: every layer's hooks (kept through every reset) and Lua bindings.</summary>
internal static class EntryWiring
{
    [ModuleInitializer]
    internal static void Install()
    {
        ClientWiring.Install();
        // As the entry prepares the data assets' reading metadata before anything loads: it is the process's, so the
        // fixtures linked from the layer projects read data assets as the client does too.
        DataAssetJsonContext.Prepare();
    }
}
