namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>
/// The demo dungeon's slime shows its short name in a much wider box; a tap in that box beside the letters is a tap on
/// the ground there, as the player sees it, and walks the hero; a tap on the letters picks the slime.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class TapBesideNameEndToEndTests
{
    private static UICompInstance? Hud(Actor a) => OverHeadManager.Instance.GetActorHudState(a)?.hudUI?.hudComp;

    private static UIComponent? Name(Actor a) => Hud(a)?.GetElement(MonsterOverHeadComp.textID);

    private static void Tap(StartUpRun run, ScriptedInput pointer, Vector2 at)
    {
        pointer.Touch(0, at.X, at.Y);
        run.RunFrames(3);
        pointer.Lift(0);
        run.RunFrames(2);
    }

    [Fact]
    public async Task A_tap_beside_the_slimes_short_name_walks_there_and_one_on_its_letters_picks_it()
    {
        var (run, player, pointer) = await DemoDungeonRun.StartAsync();
        await using var _ = run;
        var registry = ActorManager.Instance;
        var slime = registry.GetActorByUID(run.Fight.MonsterUid)!;
        // "d" walks the hero east towards the slime until it is his target, its name over it on the screen.
        pointer.Hold("d");
        run.RunUntil(() => ReferenceEquals(BattleTargetManager.Instance.GetTarget(), slime) && Name(slime) is { IsElemShowing: true, textComp.Value.Length: > 0 } n
                           && n.GetRectTransform()!.WorldBounds() is var b && b.X > 40 && b.X + b.Width < Screen.Width - 40 && b.Y > 40 && b.Y + b.Height < Screen.Height - 40,
            "the slime's name over it", TimeSpan.FromSeconds(30));
        pointer.Release("d");
        run.RunUntil(() => player.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the hero standing", TimeSpan.FromSeconds(30));
        run.RunFrames(30);

        var name = Name(slime)!;
        var box = name.GetRectTransform()!.WorldBounds();
        var letters = HUDUIComp.LaidOut(box, name.GetRectTransform()!.Size, name.textComp!);
        Assert.True(letters.Width < box.Width / 2, $"the name {name.textComp!.Value} takes {letters} of its box {box}");
        // Halfway between the letters' right end and the box's: in the box, clear of the letters.
        var beside = new Vector2((letters.X + letters.Width + box.X + box.Width) / 2, letters.Y + (letters.Height / 2));
        Assert.True(box.Contains(beside));
        Assert.True(BattleInputManager.Instance.screenCastRay!.FindPointOnGround(beside, out var under), $"ground under {beside}");

        Tap(run, pointer, beside);
        Assert.NotSame(slime, BattleTargetManager.Instance.GetManualTarget);
        run.RunUntil(() => player.ActStateControl!.currentState == ECharactorStateECont.MoveState, "the walk to the tapped ground", TimeSpan.FromSeconds(30));
        Assert.NotNull(BattleInputManager.Instance.screenCastRay!.GroundMarker);
        Assert.True(Vector3.Distance(new Vector3(under.X, 0, under.Z), slime.Pos with { Y = 0 }) > 0.5f, $"the ground {under} is not the slime's foot {slime.Pos}");

        // Once he stands again, the letters themselves are the slime's.
        run.RunUntil(() => player.ActStateControl!.currentState != ECharactorStateECont.MoveState, "the hero standing", TimeSpan.FromSeconds(30));
        run.RunFrames(10);
        box = name.GetRectTransform()!.WorldBounds();
        letters = HUDUIComp.LaidOut(box, name.GetRectTransform()!.Size, name.textComp!);
        Tap(run, pointer, new Vector2(letters.X + (letters.Width / 2), letters.Y + (letters.Height / 2)));
        run.RunUntil(() => ReferenceEquals(slime, BattleTargetManager.Instance.GetManualTarget), "the slime picked by its name", TimeSpan.FromSeconds(30));
    }
}
