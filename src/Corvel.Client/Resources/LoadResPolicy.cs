namespace Corvel.Core;

/// <summary>Pairs of resource file lists (in package, cache, server).</summary>
public static class LoadResPolicy
{
    public static void InitAllPairs() { }

    public static void Destory() { }
}
