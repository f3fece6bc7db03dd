/*
 * Times Digests.HalfDigestEquals on a matching payload of 1 or 10 MiB, whose digest Setup computes
 * from the same bytes.
 */
using BenchmarkDotNet.Attributes;
using Corvel.Shared;

namespace Corvel.Bench.Resources;

/// <summary>The download cache's check of a payload against its listed digest.</summary>
[MemoryDiagnoser]
public class VerifyPayloadBench
{
    private byte[] payload = [];
    private string digest = "";

    [Params(1, 10)]
    public int Megabytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        payload = new byte[Megabytes * 1024 * 1024];
        // The fixed seed gives the same bytes for a given size on each run.
        new Random(42).NextBytes(payload);
        digest = Digests.HalfDigest(payload);
    }

    [Benchmark]
    public bool Verify() => Digests.HalfDigestEquals(payload, digest);
}
