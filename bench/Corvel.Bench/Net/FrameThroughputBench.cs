using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Net;

/// <summary>
/// Frame parsing against a plain memory copy of the same stream in the same 16 KiB chunks (the baseline). One
/// operation is the whole stream of about 1 MiB: 20-byte bodies unsplit, or 16 KiB bodies in 4 parts of 4 KiB;
/// throughput is its length over the time. Allocation goal: nothing beyond the pooled bodies, which the pool reuses.
/// </summary>
[MemoryDiagnoser]
public class FrameThroughputBench
{
    [Params("20 B", "16 KiB in 4")]
    public string Shape { get; set; } = "20 B";

    const int Chunk = 16384;
    const int StreamTarget = 1 << 20;

    byte[] stream = null!;
    byte[] copy = null!;
    int messages;
    FrameParser parser = null!;
    int delivered;

    public int BytesPerMessage => stream.Length / messages;

    public int Messages => messages;

    [GlobalSetup]
    public void Setup()
    {
        // The measuring thread owns the pool, as the engine's main thread does in the client (it parses the game
        // connection's frames); otherwise an earlier benchmark's thread would, and this one would measure the other
        // threads' path.
        ByteArrayPool.Clear();
        bool split = Shape != "20 B";
        int body = split ? 4096 : 20;
        int parts = split ? 4 : 1;
        var ms = new MemoryStream();
        messages = 0;
        while (ms.Length < StreamTarget)
        {
            for (int p = 1; p <= parts; p++)
            {
                ms.WriteByte((byte)((body + 4) >> 8)); ms.WriteByte((byte)(body + 4));
                ms.WriteByte(0x01); ms.WriteByte(0xF4);
                ms.WriteByte((byte)parts); ms.WriteByte((byte)p);
                for (int i = 0; i < body; i++) ms.WriteByte((byte)i);
            }
            messages++;
        }
        stream = ms.ToArray();
        copy = new byte[stream.Length];
        parser = new FrameParser((id, b) => { delivered++; ByteArrayPool.Recycle(b); });
        Parse(); // warm the pool
    }

    void Parse()
    {
        for (int at = 0; at < stream.Length; at += Chunk)
            parser.HandleData(stream.AsSpan(at, Math.Min(Chunk, stream.Length - at)));
    }

    [Benchmark(Baseline = true)]
    public int MemoryCopy()
    {
        for (int at = 0; at < stream.Length; at += Chunk)
        {
            int n = Math.Min(Chunk, stream.Length - at);
            stream.AsSpan(at, n).CopyTo(copy.AsSpan(at, n));
        }
        return copy[^1];
    }

    [Benchmark]
    public int ParseFrames()
    {
        delivered = 0;
        Parse();
        return delivered;
    }
}
