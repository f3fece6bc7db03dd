namespace Corvel.Core;

// The platform layer naming the world's actor registry: this file must not compile in Corvel.Platform.
internal static class PlatformNamesWorld
{
    public static object Probe() => ActorManager.Instance;
}
