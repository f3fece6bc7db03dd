namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// The demo dungeon's camera, music and effects against the loopback peer, headless on the silent audio device:
/// the table's music starts when the configuration loads and the configured music replaces it once the dungeon is
/// prepared, one music instance live, the follow camera takes the dungeon's field of view
/// behind the player after the start, and the shared effect loads, the player's aura and the scene's fireflies
/// come from the demo effect bundles with their particles playing.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class DungeonFxEndToEndTests
{
    [Fact]
    public async Task In_the_demo_dungeon_the_music_plays_the_camera_follows_and_the_effects_show_their_particles()
    {
        await using var run = await StartUpRun.StartAsync();
        var level = LevelManager.Instance;
        var audio = AudioManager.Instance;
        // The music asked for, frame by frame, with whether the dungeon ran by then.
        var asked = new List<(string? Music, bool Running)>();
        run.RunUntil(() =>
        {
            string? now = audio.BGSound;
            if (asked.Count == 0 || asked[^1].Music != now) asked.Add((now, level.IsRunning));
            return level.IsRunning && level.CurrentDupID == 1000;
        }, "the demo dungeon running");

        // Music: the table's row (sound row 9) from the configuration's load, then the node's music on the music
        // source, the one live music instance; the table's went back to its pool.
        int table = asked.FindIndex(a => a.Music == "bgm_demo_table");
        Assert.True(table >= 0, "the table music never started: " + string.Join(", ", asked));
        Assert.False(asked[table].Running);
        Assert.True(table + 1 < asked.Count && asked[table + 1].Music == "bgm_demo_field", string.Join(", ", asked));
        Assert.Equal(table + 2, asked.Count);
        // The music source may sound the table's clip until the configured one has loaded.
        run.RunUntil(() => audio.GetBGAudioSource()!.IsPlaying() && audio.GetBGAudioSource()!.AdSource.Clip?.Name == "bgm_demo_field", "the dungeon music playing");
        Assert.Equal(["bgm_demo_field"], audio.Proxy.Live.Where(a => a.IsInUsed && a.IsLooping).Select(a => a.Name));
        Assert.Contains(audio.Proxy.Pools, p => p.typeName == "bgm_demo_table" && p.Count == 1);
        Assert.Equal("bgm_demo_field", audio.BGSound);
        Assert.Equal("bgm_demo_field", audio.GetBGAudioSource()!.AdSource.Clip!.Name);
        Assert.True(audio.GetBGAudioSource()!.AdSource.Loop);
        Assert.DoesNotContain(audio.PlayingEffects, a => a.Name == "bgm_demo_field");

        // The follow camera behind the player with the dungeon's field of view.
        var cam = CamManager.Instance;
        run.RunFrames(60);
        Assert.Equal(ECamType.Follow, cam.CurCamType);
        Camera main = cam.MainCam!;
        Assert.Equal(45f, main.FieldOfView, 3);
        Vector3 player = ActorManager.Instance.Player!.Pos;
        Vector3 toPlayer = player - main.Transform.Position;
        Assert.True(main.Transform.Position.Y > player.Y + 1, "the camera is above the player");
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer), main.Transform.Forward) > 0.9f, "the camera looks at the player");

        // Effects: the shared loads came from the demo bundles; the aura and the fireflies play their particles.
        var fx = EffectManager.Instance;
        run.RunUntil(() => fx.SharedResReady, "the shared effect loads");
        Assert.Equal(5, fx.FindTexCombineData("tex_spark").Index);
        run.RunUntil(() => fx.UsingEffects.Any(e => e.Name == "fx_aura" && e.Status == EffectStatus.Playing)
            && fx.UsingEffects.Any(e => e.Name == "fx_fireflies" && e.Status == EffectStatus.Playing), "the aura and the fireflies playing");
        run.RunFrames(30);
        EffectRes aura = fx.UsingEffects.First(e => e.Name == "fx_aura" && e.Status == EffectStatus.Playing);
        Assert.All(aura.particleSysArry!, p => Assert.True(p.IsPlaying));
        Assert.Contains(aura.particleSysArry!, p => p.ParticleCount > 0);
        EffectRes flies = fx.UsingEffects.First(e => e.Name == "fx_fireflies");
        Assert.Equal(EffectType.Scene, flies.Type);
        Assert.Equal(1000, flies.DupID);
    }
}
