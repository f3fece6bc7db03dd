using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Fx;

/// <summary>The capture blur of a 1280 × 720 screen: a 426 × 240 texture with r = 2.</summary>
[MemoryDiagnoser]
[InProcess]
public class CaptureBlurBench
{
    private Texture texture = null!;

    [GlobalSetup]
    public void Setup()
    {
        var px = new byte[426 * 240 * 4];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 31);
        texture = new Texture(426, 240, px);
    }

    [Benchmark]
    public Texture BlurPixels_426x240_r2() => CaptureCamManager.Instance.BlurPixels(texture, 2);
}
