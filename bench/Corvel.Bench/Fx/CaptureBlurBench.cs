using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Fx;

/// <summary>
/// The capture blur of a 1280 × 720 screen (a 426 × 240 texture with r = 2), and a 1024 × 1024 texture at r = 2 and
/// at the widest range the scripts may pass: the window sums make the cost independent of the range.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class CaptureBlurBench
{
    private Texture texture = null!;
    private Texture large = null!;

    private static Texture Filled(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 31);
        return new Texture(w, h, px);
    }

    [GlobalSetup]
    public void Setup()
    {
        texture = Filled(426, 240);
        large = Filled(1024, 1024);
    }

    [Benchmark(Baseline = true)]
    public Texture BlurPixels_426x240_r2() => CaptureCamManager.Instance.BlurPixels(texture, 2);

    [Benchmark]
    public Texture BlurPixels_1024x1024_r2() => CaptureCamManager.Instance.BlurPixels(large, 2);

    [Benchmark]
    public Texture BlurPixels_1024x1024_widest() => CaptureCamManager.Instance.BlurPixels(large, int.MaxValue);
}
