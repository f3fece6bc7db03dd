using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Bench.Fx;

/// <summary>The camera manager's late step with ten running shakes over the follow camera. Goal: 0 B per call.</summary>
[MemoryDiagnoser]
[InProcess]
public class CamLateUpdateBench : FreshStateBench
{
    private EngineRuntime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        new SceneObject("main camera").AddComponent<Camera>();
        var p = ActorManager.Instance.CreatePlayer(1, null, new Vector3(5, 0, 5), 0);
        UserDataManager.Instance.playeruid = 1;
        p.ActEntity = new SceneObject("model");
        p.IsEntityCreated = true;
        var cm = CamManager.Instance;
        cm.Init();
        cm.UpdateCamData(ECamType.Follow, new CamPosData(60, new Vector3(0, 9, -5), new Vector3(40, 0, 0)));
        for (int i = 0; i < 10; i++)
            cm.SendShakeInstance(new CamShakeData
            {
                startTime = 0, lastTime = 1e9f, strongValue = 1, localByCamera = i % 2 == 0,
                xCurve = AnimationCurve.Linear(0, 0, 1, 0.1f), yCurve = AnimationCurve.Linear(0, 0.1f, 1, 0),
            });
        LateUpate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark]
    public Vector3 LateUpate()
    {
        CamManager.Instance.LateUpate();
        return CamManager.Instance.MainCam!.Transform.Position;
    }
}

/// <summary>
/// Sound requests against 50 pools of loaded clips (request, stop, the proxy pools it again), and the proxy's
/// frame step with all nine sources busy. Goal: 0 B per operation once the pools are warm.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class AudioBench : FreshStateBench
{
    private EngineRuntime runtime = null!;
    private readonly string[] names = new string[50];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        var audio = AudioManager.Instance;
        audio.ChangeAFXVolume(1f);
        audio.ChangeBGMVolume(1f);
        var clip = AudioCodec.TryDecode(AudioCodec.ToneWav(440, 1f, 8000), "tone", out _)!;
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "bench_sound_" + i;
            var ai = audio.PlaySound(names[i], 0f, Vector3.Zero, false)!;
            ai.AudioLoaded(names[i], clip);
            audio.StopSound(ai);
            audio.Proxy.Update();
        }
        // Nine busy: seven looping effects, a speech line and the music, all loaded.
        for (int i = 0; i < 7; i++) audio.PlaySound(names[i], 0f, Vector3.Zero, true)!.AudioLoaded("", clip);
        audio.PlaySpeechSoundInstance(names[7])!.AudioLoaded("", clip);
        audio.PlayBGSound(names[8])!.AudioLoaded("", clip);
        ProxyUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    /// <summary>One request on a free source while nine sources are busy: dropped (all seven effect sources claimed).</summary>
    [Benchmark]
    public bool PlaySoundAllClaimed() => AudioManager.Instance.PlaySound(names[next++ % names.Length], 0f, Vector3.Zero, false) == null;

    [Benchmark]
    public int ProxyUpdate()
    {
        AudioManager.Instance.Proxy.Update();
        return AudioManager.Instance.Proxy.Live.Count;
    }

    /// <summary>Request, stop, and the step that pools it again, over the 50 names in turn (one source freed for it).</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public bool PlayStopCycle()
    {
        var audio = AudioManager.Instance;
        var live = audio.Proxy.Live;
        AudioInstance? first = null;
        for (int i = 0; i < live.Count && first == null; i++)
            if (live[i].AudioSourceIns != audio.GetSpeechAudioSource() && live[i].AudioSourceIns != audio.GetBGAudioSource()) first = live[i];
        audio.StopSound(first);
        audio.Proxy.Update();
        var ai = audio.PlaySound(names[9 + next++ % 41], 0f, Vector3.Zero, true);
        return ai != null && ai.LastTime > 0;
    }
}

/// <summary>
/// Skill effects of the demo content, loaded through the real loaders from the download cache: one taken from a pool
/// of 40 to 500 loaded effects and given back, with 300 more in use; and the pool's pass over the 300 (the effects'
/// own step runs on every fifth frame). Goal: 0 B per cycle and per pass.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class EffectCycleBench : FreshStateBench
{
    private EngineRuntime runtime = null!;
    private string outDir = "";
    private readonly List<SceneObject> inUse = new();

    [Params(40, 500)]
    public int Pooled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        Config.IsDebug = false;
        var cache = DemoBundles.StartCache();
        MainUpdate.Create();
        outDir = DemoBundles.Cache(cache, "corvel-fx-bench-");
        var fx = EffectManager.Instance;
        fx.InitRes();
        Until(() => fx.SharedResReady);
        var pooled = new List<SceneObject>();
        for (int i = 0; i < Pooled; i++) pooled.Add(fx.CreateSkillEffect("fx_aura", 0, 0, -1)!);
        for (int i = 0; i < 300; i++) inUse.Add(fx.CreateSkillEffect("fx_fireflies", 0, 0, -1)!);
        Until(() => fx.UsingEffects.All(e => e.Status >= EffectStatus.ResLoaded));
        foreach (var go in pooled) fx.StopEffect(go);
        if (fx.RecycleList.Count != Pooled) throw new InvalidOperationException("the effects were not pooled");
        for (int i = 0; i < 10; i++) Cycle();
        // The clock stands still while measuring: on a fifth frame every pass steps the 300 effects.
        while (Clock.FrameCount % 5 != 0) runtime.Step(1.0 / 60);
    }

    private void Until(Func<bool> done)
    {
        for (int n = 0; n < 6000 && !done(); n++)
        {
            runtime.Step(1.0 / 60);
            Thread.Sleep(1);
        }
        if (!done()) throw new InvalidOperationException("the effect loads did not finish");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
        try { Directory.Delete(outDir, true); } catch (IOException) { }
    }

    [Benchmark]
    public bool Cycle()
    {
        var fx = EffectManager.Instance;
        var go = fx.CreateSkillEffect("fx_aura", 0, 0, -1);
        fx.StopEffect(go);
        return go != null;
    }

    [Benchmark]
    public void Tick() => EffectManager.Instance.Update();

    /// <summary>The effect the cycle takes is the most recently pooled one, loaded.</summary>
    public bool CycleReusesTheLoadedEffect()
    {
        var fx = EffectManager.Instance;
        uint last = fx.RecycleList[^1];
        var go = fx.CreateSkillEffect("fx_aura", 0, 0, -1);
        bool same = fx.GetEffect(last)!.Holder == go && fx.GetEffect(last)!.Status == EffectStatus.Playing;
        fx.StopEffect(go);
        return same && fx.RecycleList.Count == Pooled;
    }
}
