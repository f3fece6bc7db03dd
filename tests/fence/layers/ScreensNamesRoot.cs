namespace Corvel.Core;

// The screens layer naming the composition root's start-up: this file must not compile in Corvel.Screens.
internal static class ScreensNamesRoot
{
    public static System.Type Probe() => typeof(MainEnter);
}
