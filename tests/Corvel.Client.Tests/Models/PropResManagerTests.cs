/*
 * Drives the prop pool by hand: a request names a prop and carries a callback, and delivered
 * copies are collected in one list the tests inspect. A copy arrives only after the runtime has
 * stepped and the manager has been updated, so both waiting helpers do the two in that order. The
 * first load of a name is waited for by time, while cases that need no fresh load use a fixed
 * number of frames.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Models;

/// <summary>The prop pool over the demo's weapon: one template, copies from the update, spares, failed names.</summary>
public sealed class PropResManagerTests : ModelTestBase
{
    private static PropResManager Props => PropResManager.Instance;

    private readonly List<(string Name, SceneObject Go)> got = new();

    private void Ask(string name) => Props.RequestProp(new ResRequest(name, (n, o) => got.Add((n, (SceneObject)o!)), false));

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.Step(Frame);
            Props.Update();
        }
    }

    private void UntilGot(int count)
    {
        // Loads on worker threads: waited for by the wall clock (a last guard), not a count of frames.
        for (var wall = System.Diagnostics.Stopwatch.StartNew(); got.Count < count && wall.Elapsed < TimeSpan.FromMinutes(2);)
        {
            Runtime.Step(Frame);
            Props.Update();
            Thread.Sleep(1);
        }
        // Fails when the guard time ran out, and also when one update delivered more copies than
        // were asked for.
        Assert.Equal(count, got.Count);
    }

    [Fact]
    public void TwoRequestsInOneFrameLoadOneTemplateAndGetTwoHiddenCopiesUnderTheRoot()
    {
        HoldActorBundle();
        Props.Init();
        Ask("weapon_sword");
        Ask("weapon_sword");
        Assert.Single(Props.propGODic);
        // Read before any frame has run: the load starts inside the first request, and the second
        // one joins it without taking another reference on the texture bundle.
        Assert.Equal(1, TextureLab.Instance.GetResLoader(PathManager.GetPathWithBundleExtName("actor/tex/tex_weapon"))!.RefCount);
        UntilGot(2);

        Assert.NotSame(got[0].Go, got[1].Go);
        foreach (var (name, go) in got)
        {
            Assert.Equal("weapon_sword", name);
            Assert.Equal("weapon_sword", go.Name);
            Assert.Same(PropResManager.GetRootGOTrans(), go.Transform.Parent);
            Assert.True(PropResManager.IsHidden(go));
            Assert.NotNull(go.GetComponent<MeshRenderer>());
        }
        Assert.Equal(0, Props.propRequestQueue.Count);
    }

    [Fact]
    public void SparesAreReusedHiddenInPlaceAndTheFifthGivenBackIsDestroyed()
    {
        HoldActorBundle();
        Props.Init();
        for (int i = 0; i < 4; i++) Ask("weapon_sword");
        UntilGot(4);
        SceneObject shown = got[0].Go;
        PropResManager.Show(shown);
        Assert.False(PropResManager.IsHidden(shown));
        var home = shown.Transform.Position;

        for (int i = 0; i < 4; i++) Props.RecycleProp("weapon_sword", got[i].Go);
        // Four copies come back, but only three become spares, so Count is one more than the
        // spares; the last one given back, got[3], is destroyed.
        Assert.Equal(4, Props.propGODic["weapon_sword"].Count);
        Runtime.Step(Frame);
        Assert.True(got[3].Go.IsDestroyed);
        Assert.True(PropResManager.IsHidden(shown));

        // Taken again from the top of the stack; shown again it is back where it was.
        SceneObject top = got[2].Go;
        // Emptied so that the single entry found below can only be the new delivery.
        got.Clear();
        Ask("weapon_sword");
        // One frame is enough here, because a spare is handed out without loading anything.
        Frames(1);
        Assert.Same(top, Assert.Single(got).Go);
        Assert.Equal(2, Props.propGODic["weapon_sword"].Spares.Count);
        // The copy was already hidden when it was recycled. Hiding is not counted: after two more
        // calls, a single Show still restores the position saved in home.
        PropResManager.Hide(shown);
        PropResManager.Hide(shown);
        PropResManager.Show(shown);
        Assert.Equal(home, shown.Transform.Position);

        // A copy given back under a name the pool does not know stays where it is.
        var stray = new SceneObject("stray");
        Props.RecycleProp("unknown", stray);
        Assert.False(PropResManager.IsHidden(stray));
    }

    [Fact]
    public void ANameWithoutItsRecordIsLoggedOnceAndItsRequestsAreDropped()
    {
        HoldActorBundle();
        Props.Init();
        Ask("no_such_prop");
        Ask("no_such_prop");
        Frames(3);
        // Asked again after the failure is known, so the single log line below covers three
        // requests made at two different times.
        Ask("no_such_prop");
        Frames(2);

        Assert.Empty(got);
        Assert.Single(Logged, l => l.Message == "角色资源加载失败:no_such_prop");
        Assert.Equal(0, Props.propRequestQueue.Count);
    }

    [Fact]
    public void NamesAskedBeforeTheActorBundleArrivedStartOnceItIsHeld()
    {
        ServeDemo();
        Props.Init();
        Ask("weapon_sword");
        // Without the bundle the request waits and no template entry is made yet.
        Assert.Empty(Props.propGODic);
        UntilGot(1);
        Assert.Equal("weapon_sword", got[0].Go.Name);
    }

    [Fact]
    public void AfterResetAPropAskedAgainLoadsItsTemplateAgain()
    {
        HoldActorBundle();
        Props.Init();
        Ask("weapon_sword");
        UntilGot(1);
        Props.RecycleProp("weapon_sword", got[0].Go);
        Props.Reset();
        Runtime.Step(Frame);
        Assert.True(got[0].Go.IsDestroyed);
        Assert.Empty(Props.propGODic);

        Ask("weapon_sword");
        Assert.Single(Props.propGODic);
        // The list still holds the copy from before the reset, so a count of two means one new
        // delivery.
        UntilGot(2);
    }
}
