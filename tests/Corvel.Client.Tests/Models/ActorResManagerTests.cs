/*
 * Drives the pool singleton through whole model lifetimes: a request collects its callbacks in a
 * Delivery, the test runs on until the callback has come, and models are then recycled, re-dressed
 * or cleaned. Most tests hold the actor bundle first, because the pool's getters return null
 * without it. The checks centre on two lists of the pool, idle models in recycledActorList and
 * merged skins in allSkinList, and on the reference counts that tie models to skins and skins to
 * part meshes. Cleaning depends on the clock, so the order of recycling and waiting decides which
 * model goes.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>The model pool over the demo's actor bundle: building, sharing skins, re-dressing, reuse, cleaning, failures.</summary>
public sealed class ActorResManagerTests : ModelTestBase
{
    private static ActorResManager Pool => ActorResManager.Instance;

    [Fact]
    public void AModelIsBuiltFromItsBoneTemplateControllerAndMergedSkin()
    {
        HoldActorBundle();
        Delivery d = Request("player", BodyAHeadB);
        Until(() => d.Got.Count > 0);

        ActorRes res = Assert.IsType<ActorRes>(d.Got[0].Res);
        Assert.Equal("player", d.Got[0].Name);
        Assert.True(res.IsAllResReady);
        Assert.Equal("player", res.RootGO.Name);
        Assert.Equal(LayerMask.NameToLayer("Actor"), res.RootGO.Layer);
        Assert.Same(Pool.ActorRootTrans, res.RootTransform.Parent);
        Assert.Equal(ActorResManager.ActorRootName, res.RootTransform.Parent!.SceneObject.Name);
        // The clone suffix is gone from the bone model.
        Assert.Equal("bone_player", res.Bone!.BoneGO!.Name);
        Assert.Same(res.RootTransform, res.Bone.BoneTransform!.Parent);
        Assert.NotNull(res.Bone.Anim!.Controller);
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, res.Bone.Anim.CullingMode);

        // Different main textures: one sub-mesh and one material per part.
        SkinnedMeshRenderer smr = res.Bone.SkinnedMesh!;
        Assert.Same(res.Skin!.CombinedMesh, smr.SharedMesh);
        Assert.Equal(2, smr.SharedMesh!.SubMeshCount);
        Assert.Equal(["player_body_a0", "player_head_b1"], smr.SharedMaterials.Select(m => m!.Name));
        // After merging, the skin still holds its one reference on the source mesh; it is given
        // back only when the skin is destroyed, as the scene switch test checks with a count of 0.
        Assert.Equal(1, MeshLab.Instance.GetResLoader(PathManager.ActorMeshNameToRelatePath("player_body_a0"))!.RefCount);

        // Handed over disabled; the builder switches it on.
        Assert.False(res.Enable);
        Assert.False(res.Bone.Anim.Enabled);
        res.Enable = true;
        // One switch drives the animator, the renderer and the state control together.
        Assert.True(res.Bone.Anim.Enabled && smr.Enabled && res.Bone.StateControl.Enabled);
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Error);
    }

    /// <summary>
    /// The count follows distinct main textures, not parts: body a0 and head a1 share one and give
    /// 1, body a0 and head b1 differ and give 2, and a lone part gives 1. In all three cases
    /// material 0 is the first part's.
    /// </summary>
    [Theory]
    [InlineData(new[] { "player_body_a0", "player_head_a1" }, 1)]
    [InlineData(new[] { "player_body_a0", "player_head_b1" }, 2)]
    [InlineData(new[] { "player_body_b0" }, 1)]
    public void PartsSharingAMainTextureMergeIntoOneSubMeshWithTheFirstPartsMaterial(string[] parts, int subMeshes)
    {
        HoldActorBundle();
        Delivery d = Request("player", parts);
        Until(() => d.Got.Count > 0);

        SkinInActor skin = d.Res!.Skin!;
        Assert.Equal(subMeshes, skin.CombinedMesh!.SubMeshCount);
        Assert.Equal(subMeshes, skin.MatArray.Length);
        Assert.Equal(parts[0], skin.MatArray[0]!.Name);
    }

    [Fact]
    public void MaterialsWithoutAMainTextureDoNotPreventMerging()
    {
        var plain = new Material("plain");
        var a = new Material("a");
        a.SetTextureName(Material.MainTex, "tex_a");
        var b = new Material("b");
        b.SetTextureName(Material.MainTex, "tex_b");
        // Null entries and materials without a texture are ignored, which leaves only tex_a here;
        // the next line fails because tex_a and tex_b both remain.
        Assert.True(SkinInActor.CanCombineMesh([plain, a, null, plain, a]));
        Assert.False(SkinInActor.CanCombineMesh([plain, a, b]));
        Assert.True(SkinInActor.CanCombineMesh([b]));
    }

    [Fact]
    public void TwoModelsAskedAtOnceShareOneSkinAndBothAreCalledWhenItIsMerged()
    {
        HoldActorBundle();
        Delivery first = Request("player", BodyAHeadB);
        // The clone is a different array with equal names, so sharing has to compare the part
        // names and not the array reference.
        Delivery second = Request("player", (string[])BodyAHeadB.Clone());

        // The skin is listed and counted for both models as soon as they are requested, before its
        // meshes are merged. A second request can therefore join one that is still loading.
        Assert.Single(Pool.allSkinList);
        Assert.Equal(2, Pool.allSkinList[0].RefCount);
        Assert.Empty(first.Got);
        Until(() => first.Got.Count > 0 && second.Got.Count > 0);
        Assert.NotSame(first.Res, second.Res);
        Assert.Same(first.Res!.Skin, second.Res!.Skin);
        Assert.Same(first.Res.Bone!.SkinnedMesh!.SharedMesh, second.Res.Bone!.SkinnedMesh!.SharedMesh);
    }

    [Fact]
    public void TheNewestIdleModelOfABoneIsReusedAndCallsBackBeforeTheRequestReturns()
    {
        HoldActorBundle();
        Delivery a = Request("player", BodyAHeadB);
        Delivery b = Request("player", BodyAHeadB);
        // The slime is recycled last, which makes it the newest idle model overall. A pool that
        // took the newest without comparing bones would hand it to the player request below.
        Delivery slime = Request("monster_slime", ["monster_slime_body0"]);
        Until(() => a.Got.Count > 0 && b.Got.Count > 0 && slime.Got.Count > 0);
        a.Res!.Enable = true;
        Pool.RecycleActorRes(a.Res);
        Pool.RecycleActorRes(b.Res);
        Pool.RecycleActorRes(slime.Res);
        Assert.False(a.Res.Enable);
        Assert.True(a.Res.IsRecycled);

        Delivery again = Request("player", BodyAHeadB);
        Assert.Single(again.Got);
        Assert.Same(b.Res, again.Res);
        Assert.False(again.Res!.IsRecycled);
        Assert.Equal([a.Res!, slime.Res!], Pool.recycledActorList);
        // An idle model kept its skin reference.
        Assert.Equal(2, again.Res.Skin!.RefCount);
    }

    [Fact]
    public void ReDressingWithTheSamePartsCallsBackAtOnceAndNewPartsKeepTheOldMeshUntilReady()
    {
        HoldActorBundle();
        Delivery d = Request("player", BodyAHeadB);
        Until(() => d.Got.Count > 0);
        ActorRes res = d.Res!;
        Mesh oldMesh = res.Bone!.SkinnedMesh!.SharedMesh!;
        SkinInActor oldSkin = res.Skin!;

        var same = new Delivery();
        Pool.RequestActorSkinChange(res, ["player_body_a0", "player_head_b1"], same.CallBack);
        Assert.Single(same.Got);
        Assert.Same(oldSkin, res.Skin);
        // Asking for the parts already worn must not add a second reference, or the skin could
        // never fall to zero users.
        Assert.Equal(1, oldSkin.RefCount);

        var other = new Delivery();
        Pool.RequestActorSkinChange(res, BodyBHeadB, other.CallBack);
        Assert.Empty(other.Got);
        Assert.False(res.IsAllResReady);
        // The old skin has already lost its last user, yet the renderer still shows its mesh.
        // Destroying a skin the moment it is recycled would leave the model without a mesh until
        // the new parts are merged.
        Assert.Same(oldMesh, res.Bone.SkinnedMesh!.SharedMesh);
        Assert.True(oldSkin.IsRecycled);
        Until(() => other.Got.Count > 0);
        Assert.NotSame(oldMesh, res.Bone.SkinnedMesh!.SharedMesh);
        Assert.Same(res, other.Res);
    }

    [Fact]
    public void ASkinWhoseLastModelIsDestroyedGoesAtOnceWhenSwitchingButOnlyAfter30sPerFrame()
    {
        HoldActorBundle();
        var models = new List<Delivery>();
        // Model 0 alone wears body B, so its skin has one user; the other 30 share a second skin.
        // 31 idle models is one more than the per-frame clean leaves alone.
        for (int i = 0; i < 31; i++) models.Add(Request("player", i == 0 ? BodyBHeadB : BodyAHeadB));
        Until(() => models.All(m => m.Got.Count > 0));
        SkinInActor lone = models[0].Res!.Skin!;

        // The lone skin's model is destroyed through a clean; the skin is stamped now.
        Pool.RecycleActorRes(models[0].Res);
        Wait(2);
        for (int i = 1; i < 31; i++) Pool.RecycleActorRes(models[i].Res);
        Wait(29);
        // Oldest idle 31 s, the rest 29 s: one clean destroys exactly the oldest.
        Pool.Update();
        Assert.True(models[0].Res!.IsDestroyed);
        Assert.Equal(30, Pool.recycledActorList.Count);
        Assert.True(lone.IsRecycled);
        // Recycled only means without users: the skin stays listed, since its idle time starts at
        // this clean and not when its model was recycled.
        Assert.Contains(lone, Pool.allSkinList);
        // 30 idle: nothing more, however long.
        Wait(40);
        Pool.Update();
        Assert.Equal(30, Pool.recycledActorList.Count);
        // Even 40 s later this update destroys neither a model nor the unused skin.
        Assert.Contains(lone, Pool.allSkinList);

        // Switching scenes ignores both the idle time and the 30 models otherwise kept, and
        // removes the skins freed by it in the same call.
        Pool.ClearWhenSwitchingScene(true);
        Assert.Empty(Pool.recycledActorList);
        Assert.Empty(Pool.allSkinList);
        Assert.True(lone.isDestroied);
        Assert.Equal(0, MeshLab.Instance.GetResLoader(PathManager.ActorMeshNameToRelatePath("player_body_b0"))!.RefCount);
    }

    [Fact]
    public void ThePerFrameCleanWaitsMoreThan3sAndTakesOneModelAndOneSkinEach()
    {
        HoldActorBundle();
        var models = new List<Delivery>();
        // Three skins: model 0 has its own, model 1 has its own, and the other 31 share one. With
        // 33 models, three are above the 30 kept, so one clean does not use up the surplus.
        for (int i = 0; i < 33; i++) models.Add(Request("player", i < 2 ? (i == 0 ? BodyBHeadB : BodyAHeadA) : BodyAHeadB));
        Until(() => models.All(m => m.Got.Count > 0));
        foreach (Delivery m in models) Pool.RecycleActorRes(m.Res);
        // After 31 s every model is old enough, so only the limit of one per clean and the pause
        // between cleans can hold the rest back.
        Wait(31);
        Pool.Update();
        float cleanedAt = Pool.lastCleanTime;
        Assert.Equal(Clock.Time, cleanedAt);
        Assert.Equal(32, Pool.recycledActorList.Count);
        Assert.True(models[0].Res!.IsDestroyed);
        // The destroyed model's skin was stamped now, so it is not the one destroyed in this step.
        Assert.Equal(3, Pool.allSkinList.Count);

        Wait(3);
        // Confirms the clock stands exactly on the boundary: at 3 s the pool must not clean yet,
        // and one frame later it must.
        Assert.Equal(3f, Clock.Time - cleanedAt);
        Pool.Update();
        Assert.Equal(32, Pool.recycledActorList.Count);
        Wait(Frame);
        Pool.Update();
        Assert.Equal(31, Pool.recycledActorList.Count);
    }

    [Fact]
    public void AMissingPartRecordIsLoggedAndSkippedSoTheSkinStillCompletes()
    {
        HoldActorBundle();
        Delivery d = Request("player", ["player_body_a0", "no_such_head"]);
        Until(() => d.Got.Count > 0);

        Assert.True(d.Res!.IsAllResReady);
        // Only the body was merged; the missing head adds no sub-mesh and does not keep the model
        // from becoming ready.
        Assert.Equal(1, d.Res.Skin!.CombinedMesh!.SubMeshCount);
        // One missing part logs two messages, the first with the prefixed asset name and the
        // second with the bare part name.
        Assert.Contains(Logged, l => l.Message == "part_no_such_head获取失败！");
        Assert.Contains(Logged, l => l.Message == "角色资源:no_such_head,获取失败！");
    }

    [Fact]
    public void AMissingBoneTemplateOrMeshDeliversNullAndLeavesNothingBehind()
    {
        HoldActorBundle();
        Delivery noBone = Request("no_such_bone", BodyAHeadB);
        // The failure is delivered inside the request itself, so there is no wait before this
        // check. The emptied actor root is waited for separately.
        Assert.Single(noBone.Got);
        Assert.Null(noBone.Got[0].Res);
        Until(() => Pool.ActorRootTrans.ChildCount == 0);

        // A part whose mesh bundle is missing fails the skin and the models waiting on it.
        Pool.allSkinList.Clear();
        var broken = new SkinInActor(["player_body_a0"], () => { });
        var waiting = new List<object?>();
        var part = new PartOfSkin("x", "no_such_mesh", "player_body_a0", () => waiting.Add(null));
        part.ReqRes();
        Until(() => part.IsFailed);
        // The part calls back once on failure too, so whoever waits must read IsFailed to tell a
        // failed part from a loaded one.
        Assert.Single(waiting);
        broken.Destroy();
    }

    [Fact]
    public void GettersReturnNullAndAskForTheBundleAgainWhileItIsNotHeld()
    {
        ServeDemo();
        Assert.Null(Pool.GetActorPartConfig("player_body_a0"));
        Assert.Contains(Logged, l => l.Message == "GameObjectAB 为空！");
        Assert.Null(Pool.GetGameObject("bone_player"));
        // Nothing here asks for the bundle explicitly; the getters that returned null above
        // started the load that this waits for.
        Until(() => Pool.GameObjectAB != null);
        Assert.NotNull(Pool.GetActorPartConfig("player_body_a0"));
        // With the bundle held, null has another meaning: the record exists but has no shader
        // list, and the next line finds no controller under the bone's name.
        Assert.Null(Pool.GetActorMatAndDependRes("player_body_a0")!.shaderArray);
        Assert.Null(Pool.GetRuntimeAnimatorController("bone_player"));
    }

    [Fact]
    public void ResetDestroysEveryModelAndSkinAndTheRootButKeepsTheBundle()
    {
        HoldActorBundle();
        Delivery inUse = Request("player", BodyAHeadB);
        Delivery idle = Request("monster_slime", ["monster_slime_body0"]);
        Until(() => inUse.Got.Count > 0 && idle.Got.Count > 0);
        Pool.RecycleActorRes(idle.Res);
        // Taken before the reset, because the getter returns a live root again afterwards and
        // would not show that the old one was destroyed.
        Transform root = Pool.ActorRootTrans;

        Pool.Reset();
        Runtime.Step(Frame);
        Assert.Empty(Pool.recycledActorList);
        Assert.Empty(Pool.allSkinList);
        Assert.True(root.SceneObject.IsDestroyed);
        // A model still in use is not spared: it has either dropped its skin or holds a destroyed
        // one.
        Assert.True(inUse.Res!.Skin is null || inUse.Res.Skin.isDestroied);
        Assert.NotNull(Pool.GameObjectAB);
        Assert.False(Pool.ActorRootTrans.SceneObject.IsDestroyed);
    }
}
