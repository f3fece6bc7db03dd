extern alias corvel;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;
using PActorPropSet = corvel::CusProtobuf.PActorPropSet;
using PFighterProp = corvel::CusProtobuf.PFighterProp;

namespace Corvel.Bench.Actors;

/// <summary>
/// One frame of the actor registry (its update and late update, with the engine frame that moves the clock)
/// while a dungeon runs, with a third of the actors holding a model; 30 actors are the baseline.
/// Goal: the cost grows with the actors that run, not with all of them, and nothing is allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ActorFrameBench : FreshStateBench
{
    [Params(30, 300)]
    public int Actors { get; set; }

    EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        var registry = ActorManager.Instance;
        registry.OnEnter();
        var player = registry.CreatePlayer(1, null, new Vector3(50, 0, 50), 0);
        player.IsEntityCreated = true;
        for (int i = 1; i < Actors; i++)
        {
            var a = registry.CreateMonster((uint)(100 + i), null, new Vector3(50 + i % 40, 0, 50 + i / 40), 0);
            a.IsEntityCreated = i % 3 == 0;
        }
        // Lists, queue and scratch space reach their working sizes.
        for (int i = 0; i < 400; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark]
    public int Frame()
    {
        runtime.Step(1.0 / 60.0);
        ActorManager.Instance.Update();
        ActorManager.Instance.LateUpdate();
        return ActorManager.Instance.Count;
    }
}

/// <summary>A typical property update from the server applied to a player's record: nothing is allocated.</summary>
[MemoryDiagnoser]
public class ActorPropUpdateBench
{
    OnLinePlayerData data = null!;
    PActorPropSet set = null!;
    ulong hp = 1000;

    [GlobalSetup]
    public void Setup()
    {
        data = new OnLinePlayerData(7);
        set = new PActorPropSet { fighterProp = new PFighterProp { hp = hp, hpmax = 5000, mp = 10, movespeed = 6, mountId = 0, followerId = 3 } };
        data.Init(set);
        // Someone listens, as the HUD and the actor listener do.
        NotificationManager.Instance.AddMessage(ENotificationInfo.MountStateChange, static (_, _) => { });
        Apply();
    }

    [GlobalCleanup]
    public void Cleanup() => NotificationManager.Instance.Destory();

    [Benchmark]
    public ulong Apply()
    {
        var f = set.fighterProp!;
        f.hp = hp = hp == 1000UL ? 900UL : 1000UL;
        f.mountId = f.mountId == 0 ? 2 : 0;
        data.SetActorPropValue(set);
        return data.HP;
    }
}
