namespace Corvel.Core;

// Linked into MiniGame/: the mini game naming a HUD manager, a folder pair the screens' rule does not list.
internal static class MiniGameNamesHud
{
    public static System.Type Probe() => typeof(BloodUIManager);
}
