namespace Corvel.Core;

/// <summary>The peak-level display, built from constants; it has no asset of its own.</summary>
public static class PeakLvlTable
{
    public const string peakLvlInfoPath = "peaklvlecont";

    public static void LoadData(Action<bool>? finish) => finish?.Invoke(true);
}
