namespace Corvel.Core;

/// <summary>
/// The screens' side of every hook through which the world reaches them. The entry installs them before anything in
/// the world runs; each hook class keeps what it was given, so a registry reset puts it back as installed.
/// </summary>
public static class ScreenHooks
{
    public static void Install()
    {
        OverheadNameHooks.Install(HudWorldSeams.WireOverheadNames);
        FlyNumHooks.Install(HudWorldSeams.WireFlyNums);
        TipHooks.Install(HudWorldSeams.WireTips);
        LevelScreenHooks.Install(HudWorldSeams.WireLevelScreens);
        ScreenQueryHooks.Install(HudWorldSeams.WireScreenQueries);
        UiCanvasHooks.Install(HudWorldSeams.WireUiCanvas);
        BuffRecordHooks.Install(HudWorldSeams.WireBuffRecords);
    }
}
