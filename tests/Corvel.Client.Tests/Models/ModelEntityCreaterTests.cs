/*
 * Exercises ModelEntityCreater against the built demo content. Each test first holds the actor
 * bundle, then calls CreateModel and steps frames with Until, because the motion asset and the
 * model arrive on later frames. Results are read from actorRes, from the reference counts of the
 * motion asset, or from the callback names that Note adds to the calls list. xUnit builds a new
 * instance per test, so that list starts empty each time.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>Stand-alone models: callbacks, recycle before arrival, hiding, re-dress, the motion asset reference.</summary>
public sealed class ModelEntityCreaterTests : ModelTestBase
{
    private readonly List<string> calls = new();

    private LoadResFinishDelegate Note(string what) => (n, _) => calls.Add(what);

    [Fact]
    public void WithoutAutoOnlyTheMotionAssetCallbackRunsUntilTheModelIsAsked()
    {
        HoldActorBundle();
        var m = new ModelEntityCreater();
        m.CreateModel(1, Note("motion"), Note("model"), false, true);
        Until(() => calls.Count > 0);
        // Four half-second frames give an unasked model time to arrive, so "motion" standing alone
        // proves that the model waits for ReqActorRes.
        Wait(2);
        Assert.Equal(["motion"], calls);
        Assert.Null(m.actorRes);
        Assert.Equal(30, m.PreviewCamDataArray![0].camFOV);

        m.ReqActorRes("player", ["player_body_a0", "player_head_b1"]);
        Until(() => m.actorRes != null);
        Assert.Equal(["motion", "model"], calls);
        Assert.NotNull(m.ModelFx);
    }

    [Fact]
    public void ARecycleBeforeTheModelArrivesSendsItBackWithoutCallingTheOwner()
    {
        HoldActorBundle();
        var m = new ModelEntityCreater();
        m.CreateModel(6, Note("motion"), Note("model"), true, false);
        Until(() => calls.Count > 0);
        // The wait above ends at the motion callback, so the model request is still outstanding
        // here. The model must then land in the recycled list without "model" being noted.
        m.RecycleModel();
        Until(() => ActorResManager.Instance.recycledActorList.Count == 1);
        Assert.Equal(["motion"], calls);
        Assert.Null(m.actorRes);
    }

    [Fact]
    public void HiddenTwiceAndShownOnceTheModelIsBackInPlace()
    {
        HoldActorBundle();
        var m = new ModelEntityCreater();
        m.CreateModel(6, null, null, true, false);
        Until(() => m.actorRes != null);
        Transform bone = m.actorRes!.Bone!.BoneTransform!;
        Vector3 home = bone.Position;

        m.Deactive();
        // A repeated hide must not move the bone again: the offset stays 2000 per axis, not 4000,
        // so one Active restores home exactly.
        m.Deactive();
        Assert.Equal(home - new Vector3(2000, 2000, 2000), bone.Position);
        Assert.False(m.IsInUse);
        m.Active();
        Assert.Equal(home, bone.Position);
        m.Active();
        Assert.Equal(home, bone.Position);
        Assert.True(m.IsInUse);
    }

    [Fact]
    public void AMismatchedHeadIsLoggedAndTheEntitysOwnPartsLoad()
    {
        HoldActorBundle();
        var m = new ModelEntityCreater();
        m.CreateModel(1, null, null, false, false);
        Until(() => m.PreviewCamDataArray != null);
        m.ReqActorRes("player", ["player_body_b0", "monster_slime_body0"]);
        Until(() => m.actorRes != null);
        // One unfitting part rejects the whole request: even the valid player_body_b0 gives way to
        // the entity's own body.
        Assert.Equal(["player_body_a0", "player_head_a1"], m.actorRes!.PartNameArray);
        Assert.Contains(Logged, l => l.Message.StartsWith("[Model]", StringComparison.Ordinal) && l.Message.Contains("head:monster_slime_body0", StringComparison.Ordinal));

        // Only the default head named: the default body comes with it; nothing to change.
        var changed = new List<string>();
        m.ChangeModel("player_head_a1", null, (n, _) => changed.Add(n));
        // No frame is stepped after ChangeModel, so a request that changes nothing must still call
        // back once, before returning.
        Assert.Single(changed);
        Assert.Equal(["player_body_a0", "player_head_a1"], m.PartNames!);
    }

    [Fact]
    public void StartingAgainGivesBackTheMotionAssetHeldWithoutAModel()
    {
        HoldActorBundle();
        var m = new ModelEntityCreater();
        m.CreateModel(1, null, null, false, false);
        Until(() => m.PreviewCamDataArray != null);
        string path = PathManager.EntityMotionInfoPath(1);
        Assert.Equal(1, ScriptableObjLab.Instance.GetResLoader(path)!.RefCount);

        m.CreateModel(6, null, null, true, false);
        // Checked before any frame runs: CreateModel itself releases the reference held for entity
        // 1.
        Assert.Equal(0, ScriptableObjLab.Instance.GetResLoader(path)!.RefCount);
        Until(() => m.actorRes != null);
        Assert.True(m.IsTheSame(6, null, null));
        Assert.False(m.IsTheSame(1, null, null));
        m.Destroy();
        Assert.Equal(0, ScriptableObjLab.Instance.GetResLoader(PathManager.EntityMotionInfoPath(6))!.RefCount);
    }
}
