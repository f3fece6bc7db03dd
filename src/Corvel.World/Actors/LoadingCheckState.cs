namespace Corvel.Core;

/// <summary>State of the registry's loading check.</summary>
public enum LoadingCheckState
{
    Disabled = 0,
    StartAppending = 1,
    StartListening = 2,
}
