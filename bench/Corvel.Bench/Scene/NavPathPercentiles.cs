/*
 * Prints median, 99th percentile and maximum path times for the baseline and then the search,
 * sorting each result array first because Percentile and us[^1] read by position.
 */
namespace Corvel.Bench.Scene;

/// <summary>The spread over the pairs, which the per-operation mean of the path benchmark hides.</summary>
public static class NavPathPercentiles
{
    public static int Print()
    {
        var b = new NavPathBench();
        b.Setup();
        foreach (bool baseline in new[] { true, false })
        {
            b.PathMicros(20, baseline); // warm-up
            var us = b.PathMicros(50, baseline);
            Array.Sort(us);
            Console.WriteLine($"{(baseline ? "baseline" : "search")}: {b.PolygonCount} polygons, {NavPathBench.Pairs} pairs: median {Percentile(us, 0.5):0.0} us, p99 {Percentile(us, 0.99):0.0} us, max {us[^1]:0.0} us");
        }
        return 0;
    }

    /// <summary>
    /// Interpolates between neighbouring ranks: four values at p 0.5 give at = 1.5, halfway between
    /// sorted[1] and sorted[2]. An empty array throws.
    /// </summary>
    public static double Percentile(double[] sorted, double p)
    {
        double at = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
