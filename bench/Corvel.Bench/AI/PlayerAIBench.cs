using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.AI;

/// <summary>
/// One frame of the player's machine in the automatic fight with 100 dropped items and 50 monsters around (the
/// target in cast range; the first casts put both skills on cool-down, so the decisions run every frame and find none
/// ready), beside a plain distance loop over the same actors. The hero's state machine is the real one on the demo
/// player's motion asset. Goal: no allocation outside quick-pick maps.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class PlayerAIMachineBench : FreshStateBench
{
    private EngineRuntime runtime = null!;
    private PlayerAIAgent agent = null!;
    private readonly List<Actor> near = new(256);

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list =
            {
                new SkillSumEContCS_SOBJ { id = 1001, cd = 1, castDist = 2, needTarget = 0 },
                new SkillSumEContCS_SOBJ { id = 1002, cd = 5, castDist = 3, needTarget = 1 },
            },
        });
        // The boss distance: a cast at a monster farther than this walks there first (without the row every monster is far).
        ConstTable.BaseInfoLoaded("constecont", new ConstECont_SOBJDataList { list = { new ConstECont_SOBJ { id = 50956, content = "20" } } });
        SkillsOnPlayerManager.Instance.Init();
        SkillsOnPlayerManager.Instance.AiCanUsedSkillsUnlocked!.AddRange(new[] { 1002, 1001 });
        UserDataManager.Instance.playerActorInfo!.playeruid = 1;
        var registry = ActorManager.Instance;
        var player = registry.CreatePlayer(1, null, new Vector3(100, 0, 100), 0);
        player.IsEntityCreated = true;
        player.ActEntity = new SceneObject("hero");
        LinkStateMachine(player);
        for (int i = 0; i < 100; i++)
        {
            // The drops lie beyond the pick-up radius: every frame scans them and finds none to walk to.
            float a = i * 0.37f;
            var item = registry.CreateItem((uint)(2000 + i), null, new Vector3(100 + MathF.Cos(a) * 15, 0, 100 + MathF.Sin(a) * 15), 0);
            item.IsEntityCreated = true;
        }
        for (int i = 0; i < 50; i++)
        {
            float a = i * 0.53f;
            float r = i == 0 ? 1.5f : 6 + i % 20;
            registry.CreateMonster((uint)(3000 + i), null, new Vector3(100 + MathF.Cos(a) * r, 0, 100 + MathF.Sin(a) * r), 0);
        }
        // The scripts pass on the attack mode (peace); under none nothing is a target.
        BattleTargetManager.Instance.Init();
        NotificationManager.Instance.PostMessage(ENotificationInfo.atkmodechange, "1");
        BattleTargetManager.Instance.HandSelectLockedTarget(registry.GetActorByUID(3000));
        player.aiAgent = agent = new PlayerAIAgent(player);
        PlayerIToAController.Instance.Init();
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
        runtime.Step(1f);
        agent.ChangeAIState(true, false);
        runtime.Step(1f);
        for (int i = 0; i < 8; i++) Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark(Baseline = true)]
    public int DistanceLoop()
    {
        near.Clear();
        var own = ActorManager.Instance.Player!;
        var items = ActorManager.Instance.GetActorsByType(EActorType.Item);
        var monsters = ActorManager.Instance.GetActorsByType(EActorType.Monster);
        for (int i = 0; i < items.Count; i++)
            if (Vector3.Distance(items[i].Pos, own.Pos) <= Config.playerAutoFindTargetDis) near.Add(items[i]);
        for (int i = 0; i < monsters.Count; i++)
            if (Vector3.Distance(monsters[i].Pos, own.Pos) <= Config.playerAutoFindTargetDis) near.Add(monsters[i]);
        return near.Count;
    }

    [Benchmark]
    public EAIState Update()
    {
        agent.Machine.Update(agent.IsAIActive, agent.IsAIBeInterrupt);
        return agent.CurrentState;
    }

    public EAIState State => agent.CurrentState;

    /// <summary>Lets that much game time pass (cool-downs run out).</summary>
    public void Advance(double seconds) => runtime.Step(seconds);

    /// <summary>Skill commands the hero queued (the bench never runs its queue).</summary>
    public int Presses => ActorManager.Instance.Player!.CommandCount;

    /// <summary>The real state machine on the demo player's motion asset, as the model builder links it.</summary>
    internal static void LinkStateMachine(Actor player)
    {
        var sc = player.ActEntity!.AddComponent<ActorStateControl>();
        player.ActStateControl = sc;
        sc.Init(player, Combat.ActorSkillStepBench.DemoPlayerAsset());
        sc.StartLoop();
    }
}

/// <summary>The input pass with nothing pressed, and with "w" held (a joystick move queued and run each frame). Goal: 0 B.</summary>
[MemoryDiagnoser]
[InProcess]
public class InputManagerBench : FreshStateBench
{
    private EngineRuntime runtime = null!;
    private Actor player = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        UserDataManager.Instance.playerActorInfo!.playeruid = 1;
        player = ActorManager.Instance.CreatePlayer(1, null, new Vector3(10, 0, 10), 0);
        player.ActEntity = new SceneObject("hero");
        PlayerAIMachineBench.LinkStateMachine(player);
        player.aiAgent = new PlayerAIAgent(player);
        CamManager.Instance.MainCam = new SceneObject("main camera").AddComponent<Camera>();
        InputManager.Instance.Init();
        PlayerIToAController.Instance.Init();
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
        runtime.Step(1f);
        Idle();
        HeldDirection();
        HeldDirection();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark(Baseline = true)]
    public int Idle()
    {
        runtime.Input.SetKey(Key.W, false);
        InputManager.Instance.Update();
        return player.CommandCount;
    }

    [Benchmark]
    public int HeldDirection()
    {
        runtime.Input.SetKey(Key.W, true);
        InputManager.Instance.Update();
        int queued = player.CommandCount;
        player.ActKeyFrameQueue.Update();
        return queued;
    }
}
