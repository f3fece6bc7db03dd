namespace Corvel.Core;

// Linked into Scene/: the scene naming a combat manager, a folder pair the world's rule does not list.
internal static class SceneNamesCombat
{
    public static System.Type Probe() => typeof(AlarmManager);
}
