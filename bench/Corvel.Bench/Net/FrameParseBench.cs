using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Net;

/// <summary>
/// Parsing and joining a received stream of 50–300-byte frames cut into random WebSocket chunks.
/// One operation is one message; the stream is <see cref="StreamBytes"/> long, so MB/s is
/// StreamBytes × Messages / elapsed. Allocation goal: nothing but the pooled body, which the pool reuses.
/// </summary>
[MemoryDiagnoser]
public class FrameParseBench
{
    public const int Messages = 2000;

    [Params(1, 3)]
    public int PartsPerMessage { get; set; }

    byte[] stream = null!;
    int[] cuts = null!;
    FrameParser parser = null!;
    int delivered;

    public int StreamBytes => stream.Length;

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(42);
        var ms = new MemoryStream();
        for (int m = 0; m < Messages; m++)
        {
            int length = rnd.Next(50, 301);
            int part = (length + PartsPerMessage - 1) / PartsPerMessage;
            for (int p = 0; p < PartsPerMessage; p++)
            {
                int n = Math.Max(0, Math.Min(part, length - p * part));
                ms.WriteByte((byte)((n + 4) >> 8)); ms.WriteByte((byte)(n + 4));
                ms.WriteByte(0x01); ms.WriteByte(0xF4);
                ms.WriteByte((byte)PartsPerMessage); ms.WriteByte((byte)(p + 1));
                for (int i = 0; i < n; i++) ms.WriteByte((byte)i);
            }
        }
        stream = ms.ToArray();
        var c = new List<int>();
        for (int at = 0; at < stream.Length; at += rnd.Next(1, 1500)) c.Add(at);
        c.Add(stream.Length);
        cuts = c.ToArray();
        ByteArrayPool.Clear();
        parser = NewParser();
        Run(); // warm the pool
    }

    FrameParser NewParser() => new((id, body) => { delivered++; ByteArrayPool.Recycle(body); });

    void Run()
    {
        for (int i = 0; i + 1 < cuts.Length; i++)
            parser.HandleData(stream.AsSpan(cuts[i], cuts[i + 1] - cuts[i]));
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    public int ParseAndJoin()
    {
        delivered = 0;
        Run();
        return delivered;
    }
}
