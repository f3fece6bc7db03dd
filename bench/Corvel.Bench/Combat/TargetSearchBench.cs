using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Combat;

/// <summary>
/// The priority search of the policy "all" over 500 actors, 100 of them within the search distance of the own
/// player, beside a plain distance loop over the same actors. Goal: no allocation per search.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class PrioritySearchBench : FreshStateBench
{
    private EngineRuntime runtime = null!;
    private readonly List<Actor> near = new(512);

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        var registry = ActorManager.Instance;
        registry.CreatePlayer(1, null, new Vector3(100, 0, 100), 0).IsEntityCreated = true;
        for (int i = 0; i < 499; i++)
        {
            // Every fifth actor stands within 8 m, the rest 20 m and more away.
            float r = i % 5 == 0 ? 2 + i % 6 : 20 + i % 30;
            float a = i * 0.37f;
            registry.CreateMonster((uint)(1000 + i), null, new Vector3(100 + MathF.Cos(a) * r, 0, 100 + MathF.Sin(a) * r), 0);
        }
        BattleTargetManager.Instance.AttackPolicy = EAttackPolicy.all;
        Search();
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
        var all = ActorManager.Instance.GetAllActor();
        float r2 = Config.playerAutoFindTargetDis * Config.playerAutoFindTargetDis;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a != own && !a.IsDead && (a.Pos - own.Pos).LengthSquared() <= r2) near.Add(a);
        }
        return near.Count;
    }

    [Benchmark]
    public int Search() => BattleTargetManager.Instance.FindHighestPriorityActors(out _, 0, null)?.Count ?? -1;

    /// <summary>The targets' per-frame step (slots, hold rule, malice expiry) over the same actors.</summary>
    [Benchmark]
    public uint TargetFrame()
    {
        BattleTargetManager.Instance.Update();
        return BattleTargetManager.Instance.GetTempTarget()?.GUID ?? 0;
    }
}

/// <summary>A monster's sector range tested against 200 players, beside a plain distance loop over them. Goal: no allocation.</summary>
[MemoryDiagnoser]
[InProcess]
public class SectorTestBench : FreshStateBench
{
    private EngineRuntime runtime = null!;
    private CatchVO cvo;
    private readonly List<Actor> near = new(256);
    private Actor caster = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        var registry = ActorManager.Instance;
        caster = registry.CreateMonster(5000, null, new Vector3(100, 0, 100), 0);
        caster.ToFaceDir = Vector3.UnitZ;
        for (int i = 0; i < 200; i++)
        {
            float a = i * 0.61f, r = 1 + i % 12;
            registry.CreatePlayerHero((uint)(10 + i), null, new Vector3(100 + MathF.Cos(a) * r, 0, 100 + MathF.Sin(a) * r), 0);
        }
        var row = new SkillEffectEContAfterOp(new SkillEffectEContCS_SOBJ { id = 1, catchType = 2, minDis = 0, maxDis = 12, width = 90, targetCamp = 2 });
        cvo = new CatchVO { casterID = caster.GUID, skillRange = row };
        Sector();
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
        var players = ActorManager.Instance.GetActorsByType(EActorType.OnLinePlayer);
        var c = new Vector2(caster.Pos.X, caster.Pos.Z);
        for (int i = 0; i < players.Count; i++)
        {
            var p = players[i];
            if (!p.IsDead && Vector2.Distance(c, new Vector2(p.Pos.X, p.Pos.Z)) <= 6f + p.ActData.Radius) near.Add(p);
        }
        return near.Count;
    }

    [Benchmark]
    public int Sector() => SimulateCatchManager.Instance.GetTargetsByType(cvo, out _)?.Count ?? -1;
}
