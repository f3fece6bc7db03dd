/*
 * Measures what one update of a nearly empty component costs, over 1000 of them, and writes the
 * figures to a file without asserting anything.
 */
namespace Corvel.Engine.Tests.App;
public sealed class TmpMicro : EngineTestBase
{
    private sealed class Nop : Behaviour { public int N; protected override void OnUpdate() => N++; }
    [Fact]
    public void Measure()
    {
        for (int i = 0; i < 1000; i++) new SceneObject("o" + i).AddComponent<Nop>();
        Runtime.Step();
        FrameStats.Enabled = true;
        // These three seconds are warm-up; the Reset after them drops their samples.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 3000) Runtime.Step();
        FrameStats.Reset();
        for (int i = 0; i < 500; i++) Runtime.Step();
        FrameStats.Enabled = false;
        var snap = FrameStats.Snapshot().ToDictionary(s => s.Name);
        // 500 steps of 1000 components make 500000 updates, so 50 ms of self time comes out as 100
        // ns.
        File.WriteAllText("/tmp/i52s-micro/out.txt", $"update self per comp {snap["frame.update"].SelfMilliseconds * 1e6 / 500000:0.0} ns, child self {snap["Nop.OnUpdate"].SelfMilliseconds * 1e6 / 500000:0.0} ns\n");
    }
}
