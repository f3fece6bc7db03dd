/*
 * Feeds ProtobufTool.TryReadServerPoint thousands of points that are not finite or out of range,
 * and checks that each is refused while the log stays short. A clock set by the test decides when
 * the log limiter's interval ends. Lines are gathered from a static engine event, so the handler
 * is removed in the finally block.
 */
using System.Numerics;
using Corvel.Core;
using CusProtobuf;

namespace Corvel.Client.Tests.Net;

[Collection(StaticsCollection.Name)]
public sealed class ServerPointTests : StaticsTestBase
{
    [Fact]
    public void A_snapshot_of_thousands_of_bad_points_is_refused_point_by_point_with_a_few_lines_and_a_count()
    {
        float now = 0;
        ClockStandIn.Put(() => now);
        Config.IsDebug = true;
        var logs = new List<string>();
        using var runtime = Corvel.Engine.EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        Corvel.Engine.LogHandler onLog = (text, _, _) => logs.Add(text);
        Corvel.Engine.EngineLog.MessageReceived += onLog;
        try
        {
            const int Count = 3000;
            for (int i = 0; i < Count; i++)
            {
                // Even turns give NaN and odd turns a finite but distant z, so both reasons for
                // refusal alternate in the log.
                var bad = i % 2 == 0 ? new PVector3 { x = float.NaN } : new PVector3 { z = 1e9f };
                Assert.False(ProtobufTool.TryReadServerPoint(bad, "PActor.pos", out var p));
                Assert.Equal(Vector3.Zero, p);
            }
            // A good point is read whatever the log holds back.
            Assert.True(ProtobufTool.TryReadServerPoint(new PVector3 { x = 1, y = 2, z = 3 }, "PActor.pos", out var good));
            Assert.Equal(new Vector3(1, 2, 3), good);

            // A full interval later the next refusal is logged again, preceded by the count of
            // those held back: with three lines let through, 3000 - 3 = 2997.
            now += LogLimiter.DefaultInterval;
            Assert.False(ProtobufTool.TryReadServerPoint(new PVector3 { y = float.PositiveInfinity }, "PActor.dir", out _));

            var lines = logs.Where(l => l.StartsWith("server point refused", StringComparison.Ordinal)).ToList();
            Assert.Equal(
                [
                    "server point refused, not finite: PActor.pos",
                    "server point refused, outside the scene's range: PActor.pos",
                    "server point refused, not finite: PActor.pos",
                    "server point refused：另有" + (Count - LogLimiter.DefaultLinesPerInterval) + "条未记录",
                    "server point refused, not finite: PActor.dir",
                ],
                lines);
        }
        finally
        {
            Corvel.Engine.EngineLog.MessageReceived -= onLog;
        }
    }
}
