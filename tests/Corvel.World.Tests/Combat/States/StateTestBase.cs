using System.Numerics;
using Corvel.Client.Tests.Actors;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Combat.States;

/// <summary>An actor whose state machine sits on a plain model object, built from the demo player's motion asset.</summary>
public abstract class StateTestBase : ActorTestBase
{
    /// <summary>A sixteenth of a second: every clock sum stays an exact float.</summary>
    protected const float Step = 0.0625f;

    protected static readonly Vector3 Home = new(50, 0, 50);

    internal static string DemoPlayerJson()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return File.ReadAllText(Path.Combine(dir, "content", "demo", "actor", "config", "entity_1.json"));
    }

    internal static EntityVO DemoPlayer(Func<string, string>? edit = null) =>
        MotionAssetFixture.Load(edit == null ? DemoPlayerJson() : edit(DemoPlayerJson()), "entity_1")!;

    protected Actor Linked(Actor a, EntityVO? vo)
    {
        a.ActData.AttackSpeed = 10000;
        a.ActData.MoveSpeed = 5;
        var go = new SceneObject("Model_" + a.GUID);
        go.Transform.Position = a.Pos;
        a.ActEntity = go;
        a.IsEntityCreated = true;
        var sc = go.AddComponent<ActorStateControl>();
        a.ActStateControl = sc;
        sc.Init(a, vo);
        sc.StartLoop();
        return a;
    }

    protected Actor Own(EntityVO? vo) => Linked(OwnPlayer(1, Home.X, Home.Z), vo);

    protected Actor Monster(EntityVO? vo) => Linked(Registry.CreateMonster(500, MonsterProps(1), Home, 0), vo);

    /// <summary>One frame: the engine (the state machine's own step), then the actor's steps.</summary>
    protected void Tick(Actor a, float seconds = Step)
    {
        Runtime.Step(seconds);
        a.Update();
        a.LateUpdate();
    }

    protected void Ticks(Actor a, float seconds)
    {
        for (float t = 0; t < seconds; t += Step) Tick(a);
    }

    protected static ActorStateControl Sc(Actor a) => a.ActStateControl!;

    protected static ECharactorStateECont State(Actor a) => a.ActStateControl!.currentState;

    protected static BaseStateHandler Handler(Actor a, ECharactorStateECont s) => a.ActStateControl!.allStateHandlerArray![(int)s]!;
}
