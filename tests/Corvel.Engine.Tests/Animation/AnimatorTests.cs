/*
 * Plays the two-second swing clip on the small rig and checks the bones, the state info and the
 * switching between states. Make turns automatic updates off, so time moves by the seconds each
 * test passes to Update, apart from the test that hands control to the frame loop. Poses are
 * checked through Upper's rotation or its tip, and time through NormalizedTime, which is seconds
 * played divided by clip length. Later tests cover culling by camera, clips that arrive with a
 * bundle, and allocation.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTestBase
{
    private static readonly Vector3 UpperRest = new(0, 1, 0);

    /// <summary>
    /// Both states move the same way, but "still" does not loop; "swing" is playing on return, with
    /// no time passed yet.
    /// </summary>
    private (SceneObject Model, Animator Animator, Transform Upper) Make(bool loop)
    {
        var model = Rig.Build();
        var a = model.AddComponent<Animator>();
        a.AutomaticUpdate = false;
        a.Controller = Rig.Controller(Rig.Swing(loop), Rig.Swing(false, "still"));
        a.Play("swing");
        return (model, a, model.Transform.FindDeep("Upper")!);
    }

    // Upper's tip (one unit up from it) shows the rotation: straight up at rest, to -X at 90 degrees about Z.
    private static Vector3 Tip(Transform upper) => upper.TransformPoint(new Vector3(0, 1, 0));

    /// <summary>
    /// At 2.5 s the looping clip wraps to 0.5 s (45 degrees, height 0.25), while the other holds
    /// its last pose (0 degrees, height 1). At 1.5 s Upper is halfway back from 90 degrees and Root
    /// is at 1.5 / 2 = 0.75.
    /// </summary>
    public static TheoryData<bool, float, float, float> Times => new()
    {
        // loop, seconds played, expected angle (degrees about Z), expected Root height
        { true, 0f, 0f, 0f },
        { true, 1f, 90f, 0.5f },
        { true, 0.5f, 45f, 0.25f },
        { true, 2.5f, 45f, 0.25f },
        { false, 2.5f, 0f, 1f },
        { false, 7f, 0f, 1f },
        { false, 1.5f, 45f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void BonesShowTheClipAtTheTimePlayed(bool loop, float seconds, float degrees, float height)
    {
        var (model, a, upper) = Make(loop);
        a.Update(seconds);
        var r = degrees * MathF.PI / 180f;
        // Upper sits one unit above Root, and its tip one more unit along the turned up axis. For
        // 90 degrees and height 0.5 that gives (-1, 1.5, 0).
        var expected = new Vector3(-MathF.Sin(r), height + 1 + MathF.Cos(r), 0);
        Assert.True(Vector3.Distance(expected, Tip(upper)) < 1e-4f, $"tip {Tip(upper)}, expected {expected}");
        Assert.Equal(height, model.Transform.FindDeep("Root")!.LocalPosition.Y, 4);
        // Keeps counting past the end, even without a loop: 7 s of a 2 s clip is 3.5.
        Assert.Equal(seconds / 2f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void AZeroStepAppliesThePoseWithoutMovingTime()
    {
        var (_, one, upperOne) = Make(loop: true);
        one.Update(0);
        Assert.Equal(UpperRest, upperOne.LocalPosition);
        one.Update(0.7f);

        var (_, two, upperTwo) = Make(loop: true);
        two.Update(0.7f);
        // Compared exactly: the extra zero step before the 0.7 must leave no trace in the pose or
        // the time.
        Assert.Equal(upperTwo.LocalRotation, upperOne.LocalRotation);
        Assert.Equal(two.GetCurrentAnimatorStateInfo(0), one.GetCurrentAnimatorStateInfo(0));
    }

    [Fact]
    public void AutomaticUpdateMovesWithTheFramesAndOffMovesNothing()
    {
        var (_, a, upper) = Make(loop: true);
        Runtime.Step(0.5);
        Assert.Equal(Quaternion.Identity, upper.LocalRotation);

        a.AutomaticUpdate = true;
        Runtime.Step(0.5);
        Assert.True(upper.LocalRotation != Quaternion.Identity);
        // Just the second half second counts, 0.5 of 2 s; the frame run while updates were off is
        // not caught up.
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void StatesAreFoundByNamePlayedFromATimeAndSwitchedAtOnceByAZeroFade()
    {
        var (_, a, _) = Make(loop: true);
        Assert.True(a.HasState(0, "still"));
        Assert.False(a.HasState(0, "nope"));
        Assert.False(a.HasState(1, "still"));
        Assert.True(a.HasState(0, AnimatorState.StateHash("still")));

        // The start is given in normalized time, so 0.5 means the middle of the clip and reads
        // back as 0.5.
        a.Play("still", 0, 0.5f);
        a.Update(0);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("still"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.False(info.Loop);

        a.CrossFade("swing", 0f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("swing"));
        // With a zero fade there is no transition to report, and the next state's hash is 0.
        Assert.Equal(0, a.GetNextAnimatorStateInfo(0).FullPathHash);

        a.CrossFade("still", 0.5f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("still"));
        // Outlasts the fade of 0.5, so "still" becomes the current state. Its time has run since
        // the fade began: 0.6 / 2 = 0.3.
        a.Update(0.6f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("still"));
        Assert.Equal(0.3f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        // An unknown name logs a warning and leaves the current state playing.
        a.Play("nope");
        Assert.Contains(Logged, l => l.Type == LogType.Warning && l.Message.Contains("\"nope\""));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("still"));
    }

    [Fact]
    public void WhileNotVisibleTimeRunsButBonesStayUnlessACameraShowsTheModel()
    {
        var (model, a, upper) = Make(loop: true);
        var skin = model.AddComponent<SkinnedMeshRenderer>();
        skin.Skeleton = Rig.Skeleton();
        skin.SharedMesh = Rig.Mesh();
        a.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        // Runs a frame with no camera in the scene, so the renderer has not been seen when the
        // animator updates.
        Runtime.Step();
        a.Update(1f);
        Assert.Equal(Quaternion.Identity, upper.LocalRotation);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        // A camera 5 units back looking at the model: drawn next frame, so visible for the frame after.
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 1, -5);
        cam.AddComponent<Camera>();
        Runtime.Step();
        Assert.True(skin.IsVisible);
        // No time passes, but the pose for the time already reached is now written to the bones.
        a.Update(0f);
        // W is the cosine of half the angle: about 0.7071 gives 2 * 45 = 90 degrees.
        Assert.Equal(90f, 2 * MathF.Acos(upper.LocalRotation.W) * 180f / MathF.PI, 2);

        // Turned away, it is culled again.
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        Runtime.Step();
        Runtime.Step();
        Assert.False(skin.IsVisible);
    }

    [Fact]
    public void AControllerFindsItsClipsOnceTheirBundleOpens()
    {
        // The state holds just the clip's name; the controller's second argument is the name of
        // the bundle that will supply it.
        var controller = new AnimatorController("ctrl", "actor/ani/charactor_rig", [new AnimatorState("swing", "swing")]);
        var model = Rig.Build();
        var a = model.AddComponent<Animator>();
        a.AutomaticUpdate = false;
        a.Controller = controller;
        a.Play("swing");
        a.Update(1f);
        // Until the clip can be found the state has length 0 and the bones keep their rest pose,
        // without failing.
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).Length);
        Assert.Equal(Quaternion.Identity, model.Transform.FindDeep("Upper")!.LocalRotation);

        var w = new BundleWriter("actor/ani/charactor_rig");
        w.Add("swing", AssetKind.AnimationClip, ModelFormats.WriteClip(Rig.Swing(true)));
        var bundle = AssetBundle.LoadFromMemory(w.ToArray())!;
        try
        {
            // Half of 2 s is the key at 1 s, where Upper is turned by 90 degrees.
            a.Play("swing", 0, 0.5f);
            a.Update(0);
            Assert.Equal(2f, a.GetCurrentAnimatorStateInfo(0).Length);
            Assert.True(Quaternion.Dot(Rig.Turn90, model.Transform.FindDeep("Upper")!.LocalRotation) > 0.9999f);
        }
        finally
        {
            // Runs even when an assertion above fails, so the bundle does not stay loaded for
            // later tests.
            bundle.Unload(true);
        }
    }

    [Fact]
    public void SamplingAllocatesNothingOnceBound()
    {
        var (_, a, _) = Make(loop: true);
        // The first update may allocate while tracks are bound to bones, so counting starts after
        // it.
        a.Update(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            a.Update(0.016f);
            _ = a.GetCurrentAnimatorStateInfo(0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
