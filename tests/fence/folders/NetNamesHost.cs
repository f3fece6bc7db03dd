namespace Corvel.Core;

// Linked into Net/: the connection naming the desktop host, a folder pair the platform's rule does not list.
internal static class NetNamesHost
{
    public static System.Type Probe() => typeof(DesktopHost);
}
