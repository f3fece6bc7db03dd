namespace Corvel.EndToEnd.Tests;

/// <summary>The client's registered statics, put back to their built-in values: the one reset the end-to-end tests call.</summary>
internal static class ClientStatics
{
    public static void Reset() => ResetRegistry.ResetAll();
}
