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
    private Actor driven = null!;
    private Corvel.Engine.EngineRuntime? runtime;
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

        // The same command into a state machine built from the demo player's motion asset.
        runtime = Corvel.Engine.EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        driven = new Actor(900002) { ActData = new OnLineMonsterData(900002, null) };
        driven.ActData.MoveSpeed = 2;
        driven.NavAgent = new RCNavmeshAgent(driven);
        var sc = new ActorStateControl();
        driven.ActStateControl = sc;
        sc.Init(driven, ActorSkillStepBench.DemoPlayerAsset());
        sc.StartLoop();
        for (int i = 0; i < 8; i++) driven.EnqueueCommand(in move);
        driven.ActKeyFrameQueue.Update();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime?.Dispose();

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

    /// <summary>The record run into the state machine: the Move state takes the path and the command.</summary>
    [Benchmark]
    public int EnqueueAndRunOnStateMachine()
    {
        driven.EnqueueCommand(in move);
        driven.ActKeyFrameQueue.Update();
        return driven.CommandCount;
    }

    public Actor Driven => driven;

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
