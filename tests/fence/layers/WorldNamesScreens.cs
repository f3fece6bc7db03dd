namespace Corvel.Core;

// The world layer naming the screens' panel manager: this file must not compile in Corvel.World.
internal static class WorldNamesScreens
{
    public static object Probe() => UIManager.Instance;
}
