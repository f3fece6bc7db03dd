namespace Corvel.Core;

/// <summary>A message of the host: its name and, for "SCREEN_ADAPATION", the screen data.</summary>
public sealed class NativMessage
{
    public string? msgName;
    public ScreenData? data;
}
