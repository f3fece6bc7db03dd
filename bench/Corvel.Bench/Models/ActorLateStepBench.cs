using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Models;

/// <summary>
/// The late step of actors whose models carry a weapon in each hand and an effect on a bone: every frame each
/// weapon copies its hand bone's world position and rotation and the effect follows its bone while the models
/// turn. 10 actors are the baseline.
/// Goal: the cost grows with the actors, and nothing is allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ActorLateStepBench
{
    [Params(10, 100)]
    public int Actors { get; set; }

    EngineRuntime runtime = null!;
    Actor[] actors = [];

    [GlobalSetup]
    public void Setup()
    {
        runtime = EngineRuntime.CreateHeadless();
        runtime.Log.EchoToConsole = false;
        // Bone effects wait for the effect pool's shared loads; none are served here, each failed one counts as done.
        MainUpdate.Create();
        EffectManager.Instance.InitRes();
        for (int i = 0; i < 200 && !EffectManager.Instance.SharedResReady; i++) runtime.Step(0.02);
        actors = new Actor[Actors];
        for (int i = 0; i < Actors; i++) actors[i] = Armed((uint)(100 + i), i);
        for (int i = 0; i < 100; i++) Frame();
    }

    // A model with two hands, each holding a weapon from outside the model (weapons are never parented to bones).
    static Actor Armed(uint guid, int i)
    {
        var root = new SceneObject("Monster_" + guid);
        root.Transform.Position = new Vector3(i % 10, 0, i / 10);
        var bone = new SceneObject("bone_player", root.Transform);
        var spine = new SceneObject("Bip001_Spine1", bone.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        new SceneObject("Bone002", spine.Transform).Transform.LocalPosition = new Vector3(-0.3f, -0.2f, 0.1f);
        new SceneObject("Bone004", spine.Transform).Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.1f);
        var actor = new Actor(guid) { ActData = new OnLinePlayerData(guid), ActEntity = root, InnerGO = bone, IsEntityCreated = true, IsUnderPlayControl = true };
        actor.actorFXDealer = new ActorFXDealer(actor);
        actor.actorFXDealer.SetFX(new BindArtEffectVO { effectName = "fx_aura", parentBoneName = "Bip001_Spine1", followRotate = true, offsetPos = new Vector3(0, 0.1f, 0) }, null);
        actor.propOnAct = new PropOnActor(actor);
        for (int s = 0; s < 2; s++)
        {
            var w = new WeaponInstance();
            w.Init((EPropInstanceType)s, actor);
            w.propGO = new SceneObject("weapon_sword", PropResManager.GetRootGOTrans());
            actor.propOnAct.propInsArray![s] = w;
        }
        return actor;
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public int Frame()
    {
        runtime.Step(1.0 / 60.0);
        float yaw = Clock.Time * 90f;
        for (int i = 0; i < actors.Length; i++)
        {
            Actor a = actors[i];
            a.ActEntity!.Transform.EulerAngles = new Vector3(0, yaw + i, 0);
            a.LateUpdate();
        }
        return actors.Length;
    }

    /// <summary>Where the first actor's bone effect is and where its bone is (the run-once test checks them).</summary>
    public (Vector3 Effect, Vector3 Bone) FirstEffect()
    {
        RunningSkillEffect r = actors[0].actorFXDealer!.GetRunningEffect(0);
        return (r.effectPrefab!.Transform.Position, r.parent!.Position);
    }

    /// <summary>Where the first actor's main weapon is and where its bone is (the run-once test checks them).</summary>
    public (Vector3 Weapon, Vector3 Bone) FirstMainHand()
    {
        var w = (WeaponInstance)actors[0].propOnAct!.propInsArray![0]!;
        return (w.propGO!.Transform.Position, w.parentTrans!.Position);
    }
}
