using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.AI;

/// <summary>
/// One frame of the follow step for 20 followers around the hero: each agent judges and, when due, queues its move,
/// and the queue hands the command to the actor's simulation. "Walking": the hero goes 1.5 a frame round a small
/// circle, so every follower re-issues its move each frame; "Standing": the throttle holds them back. Beside a
/// plain loop that queues the same 20 moves. Goal: 0 B per frame.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class FollowStepBench : FreshStateBench
{
    public const int Companions = 20;

    private EngineRuntime runtime = null!;
    private Actor owner = null!;
    private readonly Actor[] followers = new Actor[Companions];
    private readonly AIAgent[] agents = new AIAgent[Companions];
    private int frame;

    private static readonly Vector3 Centre = new(100, 0, 100);

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        FollowerTable.FollowerBaseInfoLoaded("followerbaseecont", new FollowerBaseECont_SOBJDataList
        {
            list = { new FollowerBaseECont_SOBJ { idlerange = 4, atktime = 2, followrange = 8 } },
        });
        UserDataManager.Instance.playerActorInfo!.playeruid = 1;
        var registry = ActorManager.Instance;
        owner = registry.CreatePlayer(1, null, Centre, 0);
        owner.ActEntity = new SceneObject("hero");
        PlayerAIMachineBench.LinkStateMachine(owner);
        for (int i = 0; i < Companions; i++)
        {
            float a = i * MathF.Tau / Companions;
            var pos = Centre + new Vector3(MathF.Cos(a) * 7, 0, MathF.Sin(a) * 7);
            var f = registry.CreateFollower((uint)(16000 + i), 1, null, pos, 0);
            f.ActEntity = new SceneObject("follower " + i);
            f.Pos = pos;
            followers[i] = f;
            f.aiAgent = agents[i] = new FollowerAIAgent(f);
        }
        runtime.Step(1f);
        for (int i = 0; i < 64; i++) Walking();
        for (int i = 0; i < 8; i++) Standing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark(Baseline = true)]
    public int QueueOnly()
    {
        int n = 0;
        for (int i = 0; i < Companions; i++)
        {
            var f = followers[i];
            f.EnqueueCommand(new MoveMotionCommand(0) { basePos = f.Pos, deltaPos = owner.Pos - f.Pos });
            f.ActKeyFrameQueue.Update();
            n += f.CommandCount;
        }
        return n;
    }

    [Benchmark]
    public int Walking()
    {
        // 1.5 a step round a circle of radius 2: always more than the one-unit throttle, never beyond the jump distance.
        frame++;
        float a = frame * 0.8f;
        owner.Pos = Centre + new Vector3(MathF.Cos(a) * 2, 0, MathF.Sin(a) * 2);
        return StepAll();
    }

    [Benchmark]
    public int Standing() => StepAll();

    private int StepAll()
    {
        int queued = 0;
        for (int i = 0; i < Companions; i++)
        {
            agents[i].OnProcess();
            var f = followers[i];
            queued += f.CommandCount;
            f.ActKeyFrameQueue.Update();
        }
        return queued;
    }

    /// <summary>The followers still in their Move state.</summary>
    public int Moving()
    {
        int n = 0;
        for (int i = 0; i < Companions; i++)
            if (((FollowerAIAgent)agents[i]).Machine!.CurrentState == (int)EAIState.Move) n++;
        return n;
    }
}
