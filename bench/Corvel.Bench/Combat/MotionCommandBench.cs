using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;

namespace Corvel.Bench.Combat;

/// <summary>
/// One move command queued on an actor and run by its queue's update (data effects and the dealer), beside a
/// bare queue of the same record struct.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class MotionCommandBench
{
    private readonly Queue<MoveMotionCommand> bare = new(4);
    private Actor actor = null!;
    private MoveMotionCommand move;
    private MoveMotionCommand sink;

    [GlobalSetup]
    public void Setup()
    {
        actor = new Actor(900001) { ActData = new OnLineMonsterData(900001, null) };
        actor.ActData.MoveSpeed = 2;
        move = new MoveMotionCommand(0) { basePos = new Vector3(10, 0, 10), deltaPos = new Vector3(4, 0, 3) };
        // Grow the rings once: steady state is what is measured.
        for (int i = 0; i < 8; i++) actor.EnqueueCommand(in move);
        actor.ActKeyFrameQueue.Update();
    }

    [Benchmark(Baseline = true)]
    public MoveMotionCommand BareQueue()
    {
        bare.Enqueue(move);
        return sink = bare.Dequeue();
    }

    [Benchmark]
    public int EnqueueAndRun()
    {
        actor.EnqueueCommand(in move);
        actor.ActKeyFrameQueue.Update();
        return actor.CommandCount;
    }

    /// <summary>The scripts' form: the record arrives boxed behind its interface.</summary>
    [Benchmark]
    public int EnqueueBoxedAndRun()
    {
        actor.EnqueueCommand((IBaseMotionCommand)move);
        actor.ActKeyFrameQueue.Update();
        return actor.CommandCount;
    }

    public Vector3 ActorPos => actor.Pos;
}
