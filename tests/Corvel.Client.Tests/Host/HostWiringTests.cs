using Corvel.Core;

namespace Corvel.Client.Tests.Host;

/// <summary>The hosts start-up chooses for the platform's bridges; the bridges themselves are the platform's tests.</summary>
public sealed class HostWiringTests : ClientTestBase
{
    [Fact]
    public void StartUpInstallsThisBuildsHostsAndASwappedOneGivesWayAgainAtTheReset()
    {
        // The test process is wired as the entry wires it.
        Assert.IsType<DesktopHost>(NativeInterfaceHelp.Host);
        Assert.Equal((typeof(DesktopHost), nameof(DesktopHost.FromConfiguration)), (NativeInterfaceHelp.MakeHost.Method.DeclaringType, NativeInterfaceHelp.MakeHost.Method.Name));
        Assert.Equal((typeof(DesktopHost), nameof(DesktopHost.OpenInBrowser)), (NativeInterfaceHelp.UrlOpener.Method.DeclaringType, NativeInterfaceHelp.UrlOpener.Method.Name));
        Assert.IsType<VORSDKLIB.MiniGameHostStandIn>(VORSDKLIB.VORSDK.Host);

        // A maker put in after the first use makes the next host.
        var first = NativeInterfaceHelp.Host;
        var scripted = new ScriptedHost(static (_, _) => null);
        NativeInterfaceHelp.MakeHost = () => scripted;
        Assert.Same(scripted, NativeInterfaceHelp.Host);
        ResetStatics();
        Assert.NotSame(first, NativeInterfaceHelp.Host);
        Assert.IsType<DesktopHost>(NativeInterfaceHelp.Host);
    }
}
