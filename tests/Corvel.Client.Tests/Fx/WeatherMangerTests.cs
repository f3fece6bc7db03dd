/*
 * Runs WeatherManger against small in-memory tables and checks the effect it starts, the scene's
 * weather status and the lightning scale. Rows links a dungeon row to weather rows and those to
 * scene effects, then makes dungeon 500 current, so it has to run before OnEnterDup. Entering
 * picks one entry of the weather list, Update changes it after the cool-down and moves the effect
 * object, and OnLeaveDup stops it. The manager is a shared instance, reached through W.
 */
using System.Numerics;
using Corvel.Client.Tests.Levels;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Fx;

public sealed class WeatherMangerTests : ClientTestBase
{
    private static WeatherManger W => WeatherManger.Instance;

    public WeatherMangerTests() => LoadSharedEffects();

    /// <summary>
    /// The weather text is a comma-separated list of weather ids, and the cool-down is given in
    /// minutes.
    /// </summary>
    private static void Rows(string weather, uint cdMinutes)
    {
        var row = LevelFixture.Row(500, 1);
        row.weather = weather;
        row.weatherCd = cdMinutes;
        LevelFixture.Dups(row);
        DupTable.WeatherEcontLoaded("dupweatherecont", new DupWeatherECont_SOBJDataList
        {
            list =
            [
                new() { id = 7, fx = 70, effects = 1, adjustmentEffects = 150 },
                new() { id = 8, fx = 80, effects = 1, adjustmentEffects = 40 },
                new() { id = 9, fx = 99, effects = 1, adjustmentEffects = 40 }, // scene effect row missing
            ],
        });
        SceneFxTable.BaseInfoLoaded("scenefxecont", new SceneFxECont_SOBJDataList
        {
            list = [new() { id = 70, name = "fx_rain" }, new() { id = 80, name = WeatherManger.NoneFx }],
        });
        LevelManager.Instance.CurrentDupID = 500;
    }

    private static bool Running(string name) => EffectManager.Instance.UsingEffects.Any(e => e.Name == name);

    [Fact]
    public void Three_parts_give_three_entries_and_the_empty_ones_show_nothing_and_wait_off()
    {
        // Only 7 leads to an effect. 0 and the unreadable abc keep their places as null names, so
        // the pick still has three outcomes.
        Rows("7,0,abc", 0);
        var seen = new HashSet<int>();
        // The pick is random, so seeds are tried until each index has come up. The bound of 200
        // stops the loop if one never does, and the final count then fails.
        for (int seed = 0; seen.Count < 3 && seed < 200; seed++)
        {
            W.SetRandom(new Random(seed));
            W.OnEnterDup();
            Assert.Equal(3, W.typeCount);
            Assert.Equal(new string?[] { "fx_rain", null, null }, W.weatherFxNames);
            seen.Add(W.CurrentIndex);
            var scene = SceneInfoManager.Instance;
            if (W.CurrentIndex == 0)
            {
                Assert.True(Running("fx_rain"));
                // The scale is the row's adjustment as a percentage: 150 / 100 = 1.5. An empty
                // entry falls back to 1.
                Assert.Equal((SceneWeatherStatus.on, 1.5f), (scene.weatherStatus, scene.lightningScale));
            }
            else
            {
                Assert.False(Running("fx_rain"));
                Assert.Null(W.fxGo);
                Assert.Equal((SceneWeatherStatus.waitOff, 1f), (scene.weatherStatus, scene.lightningScale));
            }
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void None_effect_flashes_without_an_effect_object()
    {
        // Weather 8 points to the effect named NoneFx, so the status is on and the scale is 40 /
        // 100 = 0.4, yet no object is made.
        Rows("8", 0);
        W.OnEnterDup();
        Assert.Null(W.fxGo);
        Assert.Empty(EffectManager.Instance.UsingEffects);
        Assert.Equal((SceneWeatherStatus.on, 0.4f), (SceneInfoManager.Instance.weatherStatus, SceneInfoManager.Instance.lightningScale));
    }

    [Theory]
    [InlineData(0u, 1)]   // never changes
    [InlineData(1u, 3)]   // changes at 60 s and 120 s
    public void Cool_down_changes_the_weather_each_period(uint cdMinutes, int plays)
    {
        Rows("7", cdMinutes);
        W.OnEnterDup();
        var firstGo = W.fxGo;
        Assert.NotNull(firstGo);
        Assert.Equal(cdMinutes * 60, (uint)W.weatherCDSec);
        // Entering counts as the first play, so a cool-down of 60 seconds gives 1 + 2 = 3 over 125
        // one-second steps.
        int changes = 1;
        float last = W.lastPlayTime;
        for (int i = 0; i < 125; i++)
        {
            Runtime.Step(1, 1.0);
            W.Update();
            // A new play is recognised by its changed time stamp, since the same weather comes up
            // again each time.
            if (W.lastPlayTime != last) { changes++; last = W.lastPlayTime; }
        }
        Assert.Equal(plays, changes);
        // However often the weather changed, one rain effect is running, so a change does not
        // stack a second on the first.
        Assert.Single(EffectManager.Instance.UsingEffects, e => e.Name == "fx_rain");
    }

    [Fact]
    public void The_effect_follows_the_player_or_sits_at_the_origin_and_leaving_stops_it()
    {
        Rows("7", 0);
        W.OnEnterDup();
        // The effect is moved away first, so finding it at the origin proves that Update placed it
        // there.
        W.fxGo!.Transform.Position = new Vector3(5, 5, 5);
        W.Update();
        Assert.Equal(Vector3.Zero, W.fxGo.Transform.Position);

        UserDataManager.Instance.playeruid = 77;
        ActorManager.Instance.CreatePlayer(77, null, new Vector3(20, 0, 30), 0);
        W.Update();
        Assert.Equal(new Vector3(20, 0, 30), W.fxGo.Transform.Position);

        W.OnLeaveDup();
        Assert.Null(W.fxGo);
        Assert.False(Running("fx_rain"));
        Assert.Equal(SceneWeatherStatus.off, SceneInfoManager.Instance.weatherStatus);
    }

    [Fact]
    public void No_dungeon_row_does_nothing()
    {
        Rows("7", 0);
        // No row has this id, so entering stops before it reads a weather list.
        LevelManager.Instance.CurrentDupID = 12345;
        W.OnEnterDup();
        Assert.Equal(0, W.typeCount);
        Assert.Null(W.fxGo);
    }
}
