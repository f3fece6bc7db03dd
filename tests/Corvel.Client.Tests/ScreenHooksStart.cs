using System.Runtime.CompilerServices;
using Corvel.Core;

namespace Corvel.Client.Tests;

internal static class ScreenHooksStart
{
    // The world reaches the screens through hooks the client's entry installs first; every test starts from them
    // (a registry reset puts them back), whichever class runs first.
    [ModuleInitializer]
    internal static void Install() => ScreenHooks.Install();
}
