using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.AI;

/// <summary>
/// The pet's pick-up step on its own (no agent owns it): one pick of the nearest drop at most every 0.2 s, only for
/// the own player alive, each success shown by an effect that flies into the pet and stops there; effects destroyed
/// elsewhere are dropped, the rest stopped at the end.
/// </summary>
public sealed class PetPickStateTests : CompanionWorld
{
    private readonly Actor pet;
    private readonly PetPickState state = new();

    public PetPickStateTests()
    {
        EffectManager.Instance.InitRes();
        // Loads on worker threads: waited for by the wall clock (a last guard), not a count of frames.
        for (var wall = System.Diagnostics.Stopwatch.StartNew(); !EffectManager.Instance.SharedResReady && wall.Elapsed < TimeSpan.FromMinutes(2);)
        {
            Runtime.Step(0.02);
            Thread.Sleep(1);
        }
        Assert.True(EffectManager.Instance.SharedResReady);
        Player.IsUnderPlayControl = true;
        var at = Home + new Vector3(0, 1, -2);
        pet = Built(Registry.CreatePet(18101, Player.GUID, null, at, 0), at, false);
        // The nearest drop is taken (an odd draw), not the second nearest.
        EngineRandom.Use(new FixedDraw(1));
        state.Init(pet, Player);
    }

    private sealed class FixedDraw(int value) : System.Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }

    /// <summary>A drop lying at that offset from the hero, with its pick state as its state control.</summary>
    private (Actor Item, OnLineItemData Data) Drop(uint uid, Vector3 offset)
    {
        var item = Registry.CreateItem(uid, null, Home + offset, 0);
        item.IsEntityCreated = true;
        var control = new ItemStateControl();
        control.Init(item, null);
        control.ItemStatic(item);
        item.ActStateControl = control;
        return (item, (OnLineItemData)item.ActData);
    }

    // A short frame: an effect covers a tenth of its remaining way.
    private void Tick(float dt = 0.01f)
    {
        Runtime.Step(dt);
        state.DoInState();
    }

    private void Wait(float seconds) => Runtime.Step(seconds);

    [Fact]
    public void APickShowsAnEffectAtTheDropAndTheNextWaitsAFifthOfASecond()
    {
        Assert.Empty(state.FxList);
        // Both within the hero's reach; the first is the nearer to the pet, which measures.
        var (first, firstData) = Drop(901, new Vector3(0.2f, 0, -0.2f));
        var (_, secondData) = Drop(902, new Vector3(0, 0, 0.3f));
        Tick();
        Assert.True(firstData.isPick);
        Assert.False(secondData.isPick);
        var fx = Assert.Single(state.FxList);
        // Placed at the drop, then a tenth of the way towards the point above the pet.
        var to = pet.Pos + new Vector3(0, 1, 0);
        var expected = first.Pos + ((to - first.Pos) * 0.1f);
        Assert.True(Vector3.Distance(fx.Transform.Position, expected) < 1e-3f, $"{fx.Transform.Position} vs {expected}");

        // Within 0.2 s of the pick no other drop is taken; after it the next one is.
        Wait(0.15f);
        Tick();
        Assert.False(secondData.isPick);
        Wait(0.05f);
        Tick();
        Assert.True(secondData.isPick);
        Assert.Equal(2, state.FxList.Count);
    }

    [Fact]
    public void TheEffectsFlyTheFractionOfTheWayAndStopCloserThanAThirdOfAUnit()
    {
        Drop(901, new Vector3(0.2f, 0, 0));
        Tick();
        var fx = Assert.Single(state.FxList);
        var to = pet.Pos + new Vector3(0, 1, 0);
        var before = fx.Transform.Position;
        Tick(0.05f);
        // clamp(0.05 × 10) = half of the remaining way.
        var expected = before + ((to - before) * 0.5f);
        Assert.True(Vector3.Distance(fx.Transform.Position, expected) < 1e-3f, $"{fx.Transform.Position} vs {expected}");
        int inUse = EffectManager.Instance.UsingList.Count;
        for (int i = 0; i < 40 && state.FxList.Count > 0; i++) Tick(0.05f);
        Assert.Empty(state.FxList);
        Assert.Equal(inUse - 1, EffectManager.Instance.UsingList.Count);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyTheOwnPlayerAliveHasItsPetPick(bool dead, bool underControl)
    {
        Player.IsDead = dead;
        Player.IsUnderPlayControl = underControl;
        var (_, data) = Drop(901, new Vector3(0.2f, 0, 0));
        Tick();
        Assert.False(data.isPick);
        Assert.Empty(state.FxList);
    }

    [Fact]
    public void ARefusedPickShowsNothingAndStillWaitsItsFifthOfASecond()
    {
        // Out of the hero's reach without the automatic fight: the drop refuses.
        var (item, data) = Drop(901, new Vector3(3, 0, 0));
        Tick();
        Assert.False(data.isPick);
        Assert.Empty(state.FxList);
        item.Pos = Home + new Vector3(0.2f, 0, 0);
        ((ItemStateControl)item.ActStateControl!).ItemStatic(item);
        Wait(0.1f);
        Tick();
        Assert.False(data.isPick);
        Wait(0.1f);
        Tick();
        Assert.True(data.isPick);
        Assert.Single(state.FxList);
    }

    [Fact]
    public void AnEffectDestroyedElsewhereIsDroppedTheOthersFlyAndTheEndStopsThem()
    {
        Drop(901, new Vector3(0.2f, 0, 0));
        Tick();
        Drop(902, new Vector3(-0.2f, 0, 0.1f));
        Wait(0.2f);
        Tick();
        Assert.Equal(2, state.FxList.Count);
        var gone = state.FxList[0];
        var kept = state.FxList[1];
        SceneObject.Destroy(gone);
        Runtime.Step(0.001);
        var before = kept.Transform.Position;
        state.DoInState();
        Assert.Same(kept, Assert.Single(state.FxList));
        Assert.NotEqual(before, kept.Transform.Position);

        int inUse = EffectManager.Instance.UsingList.Count;
        state.OnDestroy();
        Assert.Empty(state.FxList);
        Assert.Equal(inUse - 1, EffectManager.Instance.UsingList.Count);
    }
}
