/*
 * Steps an Animator by hand through a clip of on/off tracks and checks which child objects get
 * switched, and in what order. Make builds the objects with a Probe on each child; the Probe
 * writes "+name" or "-name" to a static list as its object turns on or off, and the tests compare
 * that list. Because the list is shared, it is cleared before each stretch that is measured. The
 * last test uses no scene and sends clips through their byte form instead.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Animation;

/// <summary>Clips that switch child objects on and off: keys passed in one advance all act, in time order.</summary>
public sealed class ActivationTrackTests : EngineTestBase
{
    private sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = new();

        protected override void OnEnable() => Calls.Add("+" + SceneObject.Name);

        protected override void OnDisable() => Calls.Add("-" + SceneObject.Name);
    }

    /// <summary>
    /// Track values are Vector4, so the flag travels in X: (3f, false) becomes time 3 with X = 0.
    /// </summary>
    private static AnimationTrack On(string path, params (float T, bool On)[] keys) =>
        new(path, TrackProperty.Active, TrackInterpolation.Step, keys.Select(k => k.T).ToArray(), keys.Select(k => new Vector4(k.On ? 1 : 0, 0, 0, 0)).ToArray());

    // Root "story" with "audio" switched on from 1 to 3 and "cam" on from 2; both start off, "fx" starts on and goes off at 0.
    private static AnimationClip Clip(bool loop = false) => new("root", 5f, loop, new[]
    {
        On("audio", (1f, true), (3f, false)),
        On("cam", (2f, true)),
        On("fx", (0f, false)),
    });

    private (SceneObject Root, Animator Animator) Make(bool loop = false)
    {
        Probe.Calls.Clear();
        var root = new SceneObject("story");
        foreach (var (name, on) in new[] { ("audio", false), ("cam", false), ("fx", true) })
        {
            var c = new SceneObject(name, root.Transform);
            c.SetActive(on);
            c.AddComponent<Probe>();
        }
        // Drops whatever the setup itself recorded, so the list holds just the switches made by
        // the animator.
        Probe.Calls.Clear();
        var a = root.AddComponent<Animator>();
        a.AutomaticUpdate = false;
        a.Controller = Rig.Controller(Clip(loop));
        return (root, a);
    }

    [Fact]
    public void One_long_advance_lets_every_node_passed_act_and_undo_in_time_order()
    {
        var (root, a) = Make();
        // Passes the keys at 0, 1, 2 and 3 in one call. Applying just the final state would lose
        // audio, which goes on and off again inside the step.
        a.Update(12f);
        Assert.Equal(["-fx", "+audio", "+cam", "-audio"], Probe.Calls);
        Assert.True(root.Transform.FindDeep("cam")!.SceneObject.ActiveSelf);
        Assert.False(root.Transform.FindDeep("audio")!.SceneObject.ActiveSelf);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }

    [Theory]
    [InlineData(0f, "-fx")]
    [InlineData(1f, "-fx,+audio")]
    [InlineData(2.5f, "-fx,+audio,+cam")]
    [InlineData(4f, "-fx,+audio,+cam,-audio")]
    public void Small_steps_switch_each_node_once_at_its_key(float until, string calls)
    {
        var (_, a) = Make();
        a.Update(0);
        // Steps of 0.25 are exact in binary, so four of them land right on the key at 1; the
        // margin guards against one step too many.
        for (float t = 0; t < until - 1e-4f; t += 0.25f) a.Update(0.25f);
        Assert.Equal(calls, string.Join(",", Probe.Calls));
        // Standing still on a key must not fire it a second time.
        a.Update(0);
        Assert.Equal(calls, string.Join(",", Probe.Calls));
    }

    [Fact]
    public void A_looping_clip_switches_again_each_round_and_a_replay_starts_from_its_first_key()
    {
        var (_, a) = Make(loop: true);
        a.Update(4f);
        Probe.Calls.Clear();
        a.Update(2f);
        // 4 → 6: the end of the round, then 0 and 1 of the next.
        Assert.Equal(["+audio"], Probe.Calls);
        Probe.Calls.Clear();
        a.Play("root", 0, 0f);
        a.Update(0);
        // Audio and cam are still on and fx still off from the earlier rounds, so of the keys from
        // 0 to 3.5 just audio's switch-off at 3 changes anything.
        a.Update(3.5f);
        Assert.Equal(["-audio"], Probe.Calls);
    }

    [Fact]
    public void Activation_tracks_survive_the_clip_payload_and_a_blending_one_is_refused()
    {
        var back = ModelFormats.ReadClip(ModelFormats.WriteClip(Clip()), "root", out var error);
        Assert.Equal("", error);
        Assert.True(back!.HasActivation);
        Assert.Equal([1f, 3f], back.Tracks[0].Times);
        Assert.Equal([1f, 0f], back.Tracks[0].Values.Select(v => v.X));

        var linear = new AnimationClip("x", 1f, false, new[] { new AnimationTrack("a", TrackProperty.Active, TrackInterpolation.Linear, [0f], [Vector4.One]) });
        // A linear activation track can be written, but reading it gives null and an error that
        // mentions steps.
        Assert.Null(ModelFormats.ReadClip(ModelFormats.WriteClip(linear), "x", out error));
        Assert.Contains("steps", error, StringComparison.Ordinal);
    }
}
