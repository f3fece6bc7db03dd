using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

/// <summary>Effects glued to pooled props: made from the pool when applied, following the object, stopped with it.</summary>
public sealed class FxOnGoDataManagerTests : ClientTestBase
{
    private static FxOnGoDataManager M => FxOnGoDataManager.Instance;

    private static StateWithFX[] Set(params FXWithOffsetAndAngle[] fx) => [new StateWithFX { fxArray = fx }, new StateWithFX { fxArray = [new() { fxname = "never" }] }];

    private static int Using(string name) => EffectManager.Instance.UsingEffects.Count(e => e.Name == name);

    [Fact]
    public void EffectsFollowTheObjectAtTheirOffsetInItsFrameAndGoWithIt()
    {
        LoadSharedEffects();
        M.AddData("weapon_sword", Set(new FXWithOffsetAndAngle { fxname = "fx_blade", offset = new Vector3(0, 1, 0), relateRotate = new Vector3(0, 90, 0) }));
        M.AddData("weapon_sword", Set(new FXWithOffsetAndAngle { fxname = "fx_other" }));
        var go = new SceneObject("weapon_sword");
        go.Transform.Position = new Vector3(2, 0, 3);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        M.ApplyFxOnGO("weapon_sword", go);
        Assert.Equal(1, Using("fx_blade"));
        Assert.Equal(0, Using("fx_other") + Using("never"));
        M.LateUpdate();
        Transform fx = M.GetInstanceByGO(go)!.fxList[0].fxTrans!;
        // One unit along the object's own up axis, which the turn about z lays along -x.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 3), fx.Position) < 1e-5f, fx.Position.ToString());
        Quaternion expected = go.Transform.Rotation * MathEx.FromEulerDegrees(new Vector3(0, 90, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, fx.Rotation)) > 0.9999f);

        // Applied twice: one instance with both sets; one removal stops both.
        M.ApplyFxOnGO("weapon_sword", go);
        Assert.Single(M.Instances);
        Assert.Equal(2, M.GetInstanceByGO(go)!.fxList.Count);
        M.RemoveFxFromGO(go);
        Assert.Empty(M.Instances);
        Assert.Equal(0, Using("fx_blade"));
        M.RemoveFxFromGO(go);
    }

    [Fact]
    public void NoRecordOrAnEmptyOneMakesNothingAndEffectsAskedBeforeTheSharedLoadsNeverMove()
    {
        M.AddData("empty", []);
        M.AddData("", Set(new FXWithOffsetAndAngle { fxname = "fx_a" }));
        var go = new SceneObject("p");
        M.ApplyFxOnGO("missing", go);
        M.ApplyFxOnGO("empty", go);
        Assert.Empty(M.Instances);
        Assert.Null(M.GetFxArrayByName(""));

        // The shared effect resources are not in yet: entries without holders.
        M.AddData("prop", Set(new FXWithOffsetAndAngle { fxname = "fx_a" }));
        M.ApplyFxOnGO("prop", go);
        var entry = Assert.Single(M.GetInstanceByGO(go)!.fxList);
        Assert.Null(entry.fxGO);
        M.LateUpdate();
        M.Reset();
        Assert.Empty(M.Instances);
        Assert.Null(M.GetFxArrayByName("prop"));
    }
}
