using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The screens' side of every hook through which the world reaches them. The entry installs them before anything in
/// the world runs; a registry reset puts them back as installed, so a test that swaps one gets the client's back.
/// </summary>
public static class ScreenHooks
{
    static ScreenHooks() => ResetRegistry.Register(Install);

    public static void Install()
    {
        HudWorldSeams.InstallOverheadNames();
        HudWorldSeams.InstallFlyNums();
        HudWorldSeams.InstallTips();
        HudWorldSeams.InstallLevelScreens();
        HudWorldSeams.InstallScreenQueries();
    }
}
