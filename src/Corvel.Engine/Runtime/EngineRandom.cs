namespace Corvel.Engine;

/// <summary>The engine's uniform random numbers; the source can be replaced (a seeded one for a replay).</summary>
public static class EngineRandom
{
    private static System.Random source = new();

    // A replaced source (a seeded or fixed one) does not outlive a reset.
    static EngineRandom() => ResetRegistry.Register(static () => source = new System.Random());

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    /// <summary>Draws from that source from now on; null restores a fresh unseeded one.</summary>
    public static void Use(System.Random? random) => source = random ?? new System.Random();

    public static void InitState(int seed) => source = new System.Random(seed);
}
