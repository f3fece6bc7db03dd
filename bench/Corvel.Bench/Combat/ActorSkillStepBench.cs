/*
 * Builds 100 actors with bones, an animator and a state machine, and steps them all by one
 * sixtieth of a second per call. IdleFrame and SkillFrame run the same Frame; they differ only in
 * the casting flag, set by the setup method that BenchmarkDotNet picks through its Target. The
 * imported model, the controller and the motion asset are loaded once and shared by the actors.
 * The static helpers at the end also serve other benches, which build their state machines from
 * DemoPlayerAsset.
 */
extern alias corvel;

using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvel.ContentBuilder.Models;
using Corvel.Core;
using Corvel.Engine;
using ECharactorStateECont = corvel::CusProtobuf.ECharactorStateECont;

namespace Corvel.Bench.Combat;

/// <summary>
/// 100 demo players on their bone models, each with its state machine (the demo player's motion asset) and an
/// animator stepped by hand: all idling (the baseline), or all playing a skill, cast again whenever it ends. A
/// frame is the engine's (state machine and animator steps) plus each actor's update (its command queue).
/// Goal: microseconds per actor, and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ActorSkillStepBench : FreshStateBench
{
    public const int Actors = 100;

    bool casting;

    EngineRuntime runtime = null!;
    readonly Actor[] actors = new Actor[Actors];

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => Setup(false);

    [GlobalSetup(Target = nameof(SkillFrame))]
    public void SetupSkill() => Setup(true);

    public void Setup(bool cast)
    {
        casting = cast;
        runtime = StartFresh();
        string root = RepoRoot();
        var model = DemoPlayer(root);
        var states = new List<AnimatorState>();
        // Each clip becomes a state of the same name, so the "idle" passed to the controller below
        // depends on the import yielding a clip called idle.
        foreach (var c in model.Clips) states.Add(new AnimatorState(c.Name, c.Name, c));
        var controller = new AnimatorController("atrl_charactor_player", "", states, "idle");
        var vo = LoadAsset(File.ReadAllText(Path.Combine(root, "content", "demo", "actor", "config", "entity_1.json")));
        for (int i = 0; i < Actors; i++) actors[i] = Linked(model, controller, vo, i);
        // 120 frames are two seconds of game time, run so that start-up work and, when casting,
        // the first casts fall outside the measurement.
        for (int i = 0; i < 120; i++) Frame();
    }

    static Actor Linked(ImportedModel model, AnimatorController controller, EntityVO vo, int i)
    {
        uint guid = (uint)(2000 + i);
        var actor = new Actor(guid) { ActData = new OnLineMonsterData(guid, null) };
        actor.ActData.AttackSpeed = 10000;
        // The pool's model record without its loading: the bench builds the bone model itself.
        var res = (ActorRes)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(ActorRes));
        var rootGo = new SceneObject("Monster_" + guid);
        // Places the actors on a grid ten wide, one unit apart: actor 37 stands at x 17, z 13.
        rootGo.Transform.Position = new Vector3(10 + (i % 10), 0, 10 + (i / 10));
        var boneGo = new SceneObject("player", rootGo.Transform);
        var bones = new Dictionary<string, Transform>();
        foreach (var b in model.Bones)
        {
            // A negative parent marks a root bone, which hangs on the model object. Any other
            // index is turned into a name through BoneNames and looked up among the bones already
            // built, so a parent must come before its children, or the lookup throws. Bone names
            // must be unique, because a second one would replace the first in the dictionary.
            var parent = b.Parent < 0 ? boneGo.Transform : bones[model.Skeleton!.BoneNames[b.Parent]];
            var o = new SceneObject(b.Name, parent);
            o.Transform.LocalPosition = b.Position;
            o.Transform.LocalRotation = b.Rotation;
            bones[b.Name] = o.Transform;
        }
        var animator = boneGo.AddComponent<Animator>();
        // Keeps the animators stepping without regard to visibility, so their cost is part of
        // every frame.
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        animator.Controller = controller;
        // The record was created without running its constructor, so its fields hold defaults, and
        // Bone is the only one filled in here.
        res.Bone = new BoneAndAniInActor(rootGo.Transform, "player", static () => { }) { BoneGO = boneGo, BoneTransform = boneGo.Transform, Anim = animator };
        actor.ActRes = res;
        actor.ActEntity = rootGo;
        actor.InnerGO = boneGo;
        actor.IsEntityCreated = true;
        actor.Pos = rootGo.Transform.Position;
        // The state machine comes last, when the actor already has its data, model and position,
        // and its loop starts only after Init has given it the actor and the motion asset.
        var sc = boneGo.AddComponent<ActorStateControl>();
        actor.ActStateControl = sc;
        sc.Init(actor, vo);
        sc.StartLoop();
        return actor;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark(Baseline = true)]
    public int IdleFrame() => Frame();

    [Benchmark]
    public int SkillFrame() => Frame();

    public int Frame()
    {
        // The engine steps state machines and animators first; the loop below then queues and runs
        // commands, so a cast queued in this frame is also taken up by Update in this frame.
        runtime.Step(1.0 / 60.0);
        bool skill = casting;
        int inSkill = 0;
        for (int i = 0; i < actors.Length; i++)
        {
            var a = actors[i];
            var sc = a.ActStateControl!;
            // Casts again only once the actor has left the skill state and its queue is empty, so
            // this loop never piles up commands while a skill plays.
            if (skill && sc.currentState != ECharactorStateECont.SkillState && a.CommandCount == 0)
                a.EnqueueCommand(new SkillIndexMotionCommand(0) { groupIndex = 0, startPos = a.Pos, dir = Vector3.UnitZ });
            a.Update();
            if (sc.currentState == ECharactorStateECont.SkillState) inSkill++;
        }
        // Counted after each Update; returning the number also keeps the work from being optimised
        // away.
        return inSkill;
    }

    /// <summary>The first actor's animator state (the run-once test checks it).</summary>
    public string FirstAnimatorState => actors[0].ActRes!.Bone!.Anim!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>The demo player's motion asset, read through its bundle as the client reads it.</summary>
    internal static EntityVO DemoPlayerAsset() =>
        LoadAsset(File.ReadAllText(Path.Combine(RepoRoot(), "content", "demo", "actor", "config", "entity_1.json")));

    internal static EntityVO LoadAsset(string json)
    {
        const string name = "entity_1";
        // The entry is stored under the name that LoadAsset asks for below, with the type name
        // EntityVO beside it.
        byte[] bytes = new BundleWriter("actor/config/" + name).Add(name, AssetKind.DataAsset, Encoding.UTF8.GetBytes(json), nameof(EntityVO)).ToArray();
        var bundle = AssetBundle.LoadFromMemory(bytes) ?? throw new InvalidOperationException("motion asset bundle");
        // The asset is handed to the caller and outlives the bundle, so the unload in the finally
        // block passes false to keep loaded objects.
        try { return bundle.LoadAsset<EntityVO>(name) ?? throw new InvalidOperationException("motion asset"); }
        finally { bundle.Unload(false); }
    }

    static ImportedModel DemoPlayer(string root)
    {
        var description = ModelGenerator.ReadDescription(Path.Combine(root, "content", "demo", "models", "demo-models.json"));
        // With the other models removed, the first file that Write returns below is the player's.
        description.Models.RemoveAll(m => m.Name != "player");
        var temp = Directory.CreateTempSubdirectory("corvel-bench-skill-").FullName;
        try
        {
            var file = ModelGenerator.Write(description, temp)[0];
            return GltfImporter.Import(file, temp, "player", new HashSet<string> { "idle", "idle_1", "run", "rush" });
        }
        finally
        {
            // Runs even when the import fails. The files are gone once the method returns, so the
            // model must not need them later.
            Directory.Delete(temp, true);
        }
    }

    internal static string RepoRoot()
    {
        // Climbs from the folder of the binaries until one holds Corvel.slnx: from
        // bench/Corvel.Bench/bin/Release that takes four steps. Past the drive's root dir becomes
        // null, and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Corvel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
