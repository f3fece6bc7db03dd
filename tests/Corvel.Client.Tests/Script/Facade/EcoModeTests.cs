/*
 * Switches the eco mode from Lua and watches which scene objects are hidden, and when. The
 * constructor wires up the camera, the light and the root objects, RunUntil then advances the
 * engine and the timer in 20 ms frames and logs each visibility change with its time. The tests
 * compare that list with the expected schedule for a full run, for a run overtaken by a second
 * call, and for one whose timer is deleted.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Script.Facade;

/// <summary>The eco mode's staged hiding on the manual clock, driven from Lua.</summary>
public sealed class EcoModeTests : FacadeWorld
{
    private readonly SceneObject camera = new("MainCamera");
    private readonly SceneObject light = new(LightController.LightName);
    private readonly Dictionary<string, SceneObject> staged;
    /// <summary>
    /// Stepped time in seconds, carried over from one RunUntil call to the next so that every
    /// recorded time counts from the start of the test.
    /// </summary>
    private double now;

    public EcoModeTests()
    {
        Config.IsDebug = true;
        CamManager.Instance.MainCam = camera.AddComponent<Camera>();
        LightController.Instance.LightGO = light;
        // Read only for its side effect, so that the scene root is there before WorldShown looks
        // at it.
        _ = SceneResManager.RootTransform;
        staged = new()
        {
            ["effects"] = EffectManager.EffectRootTransform.SceneObject,
            ["hud"] = HUDManager.HUDRoot.SceneObject,
            ["weapons"] = PropResManager.GetRootGOTrans().SceneObject,
            ["uifx"] = EffectManager.MainUIEffectRootTransform.SceneObject,
        };
    }

    public override void Dispose()
    {
        // The roots are reached through static managers, so what a test hid is shown again before
        // the base class tears down.
        foreach (var go in staged.Values) go.SetActive(true);
        SceneResManager.RootTransform.SceneObject.SetActive(true);
        base.Dispose();
    }

    private bool WorldShown => camera.ActiveSelf && light.ActiveSelf && SceneResManager.RootTransform.SceneObject.ActiveSelf;

    /// <summary>Steps 20 ms frames until <paramref name="until"/> seconds, noting when each staged object changes.</summary>
    private void RunUntil(double until, List<(string what, bool shown, int ms)> changes)
    {
        // The small margin absorbs the rounding error of adding 0.02 repeatedly, which could
        // otherwise run one frame too many.
        while (now < until - 1e-9)
        {
            Runtime.Step(0.02);
            now += 0.02;
            TimeManager.Instance.Update();
            foreach (var (name, go) in staged)
            {
                // With no earlier entry LastOrDefault gives a tuple whose name is null, and the
                // object then counts as shown, its state at the start.
                var last = changes.LastOrDefault(c => c.what == name);
                bool was = last.what == null || last.shown;
                if (go.ActiveSelf != was) changes.Add((name, go.ActiveSelf, (int)Math.Round(now * 1000)));
            }
        }
    }

    [Fact]
    public void EcoModeHidesTheWorldAtOnceAndTheRestInFourSteps()
    {
        var changes = new List<(string what, bool shown, int ms)>();
        Kit.Run("S.SetEcoMode(true)");
        Assert.True(GameSetting.IsEcoMode);
        Assert.False(WorldShown);
        RunUntil(2.5, changes);
        // Each step runs in the wheel's jiffy after its delay (20 ms steps).
        Assert.Equal([("effects", false, 520), ("hud", false, 1020), ("weapons", false, 1520), ("uifx", false, 2020)], changes);
        Assert.Equal(4, Logged.Count(l => l.Message.StartsWith("显示/隐藏 ")));
    }

    [Fact]
    public void ASecondCallCancelsThePendingStepsOfTheFirst()
    {
        var changes = new List<(string what, bool shown, int ms)>();
        Kit.Run("S.SetEcoMode(true)");
        RunUntil(0.6, changes);
        Kit.Run("S.SetEcoMode(false)");
        Assert.False(GameSetting.IsEcoMode);
        Assert.True(WorldShown);
        int logsBefore = Logged.Count(l => l.Message.StartsWith("显示/隐藏 "));
        var logTimes = new List<int>();
        // Advancing one frame at a time pins each new log line to its frame, measured from the
        // second call at 600 ms. The first step lands at 520 there, which is 1120 in the change
        // list.
        while (now < 3.0 - 1e-9)
        {
            int n = Logged.Count(l => l.Message.StartsWith("显示/隐藏 "));
            RunUntil(now + 0.02, changes);
            if (Logged.Count(l => l.Message.StartsWith("显示/隐藏 ")) > n) logTimes.Add((int)Math.Round((now - 0.6) * 1000));
        }
        // Only the effects were hidden before the second call; the first call's later steps never ran.
        Assert.Equal([("effects", false, 520), ("effects", true, 1120)], changes);
        Assert.Equal(1, logsBefore);
        // All four steps of the second call log, although only the effects had anything to change
        // back.
        Assert.Equal([520, 1020, 1520, 2020], logTimes);
    }

    [Fact]
    public void EcoStepsSkipObjectsThatDoNotExistAndDeleteTimerCancelsThem()
    {
        SceneObject.DestroyNow(staged["hud"]);
        // Taken out of the watch list as well, so neither RunUntil nor Dispose touches the
        // destroyed object.
        staged.Remove("hud");
        var changes = new List<(string what, bool shown, int ms)>();
        Kit.Run("S.SetEcoMode(true)");
        RunUntil(1.2, changes);
        // The HUD step was due at 1020 ms and has passed without bringing the root back.
        Assert.False(HUDManager.HasRoot);
        // At 1.2 s the weapons and uifx steps are still pending; the single change expected below
        // shows that neither ran.
        Kit.Run("S.DeleteTimer()");
        RunUntil(2.5, changes);
        Assert.Equal([("effects", false, 520)], changes);
    }
}
