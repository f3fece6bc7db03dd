using Corvel.Game;

namespace Corvel.EndToEnd.Tests.Combat;

/// <summary>In the window, after the real login into the demo dungeon: holding "w" walks the hero, and the picture moves with it.</summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class WalkWindowTests
{
    [WindowFact]
    public async Task Holding_w_walks_the_hero_and_the_screenshots_before_and_after_differ()
    {
        await using var run = await StartUpRun.StartAsync(
            // The executable's first scene holds the main camera; the dungeon's follow camera takes it over.
            _ => FirstScene.MakeMainCamera(),
            makeRuntime: o => EngineRuntime.Create(new RaylibBackend(450, 800, "walk test"), o with { Clock = new ManualClock() }));
        var keys = new ScriptedInput();
        run.Runtime.ScriptedInput = keys;
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        var player = ActorManager.Instance.Player!;
        run.RunFrames(30);

        Texture before = Shot(run, "before");
        Vector3 from = player.Pos;
        keys.Hold("w");
        float start = Clock.Time;
        run.RunUntil(() => Clock.Time - start > 1f, "a second of holding w");
        keys.Release("w");
        run.RunFrames(10);
        Texture after = Shot(run, "after");

        Assert.True(Vector3.Distance(from, player.Pos) > 1f, $"walked from {from} to {player.Pos}");
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        int changed = 0;
        for (int y = 0; y < before.Height; y += 4)
            for (int x = 0; x < before.Width; x += 4)
            {
                Color a = before.GetPixel(x, y), b = after.GetPixel(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) changed++;
            }
        // The follow camera keeps the hero in view while the field slides under it: a good part of the picture changes.
        Assert.True(changed > 100, $"only {changed} sampled pixels changed");
    }

    private static Texture Shot(StartUpRun run, string name) => Shooter.Kept(run, Road.RoadWindowTests.ShotsFolder("walk"), name);
}
