namespace Corvel.Tools.Tests;

/// <summary>The client's registered statics, put back to their built-in values: the one reset the tool tests call.</summary>
internal static class ClientStatics
{
    public static void Reset() => ResetRegistry.ResetAll();
}
