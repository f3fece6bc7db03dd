using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Fight;
using Corvel.DevServer.GamePeer.Login;
using static Corvel.EndToEnd.Tests.StartUp.PeerFrames;

namespace Corvel.EndToEnd.Tests.Actors;

/// <summary>
/// What the server tells actors to show reaches their models, built by the real builders from the demo content: a
/// monster's buff and decoration that arrive before its model; the fight script's show on the own player (buff and
/// decoration, the divine dragon called by a trigger skill, a morph with its tint and skills, and the way back).
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ActorShowEndToEndTests
{
    public const string BuffFx = "fx_buff", FantasyFx = "fx_fantasy";

    /// <summary>A bone effect of that name the actor's state machine runs, with its effect object made.</summary>
    public static bool Shows(Actor? a, string effect)
    {
        var dealer = a?.ActStateControl?.actorFXDealer;
        if (dealer == null || !a!.IsEntityCreated) return false;
        for (int i = 0; i < dealer.RunningCount; i++)
        {
            var r = dealer.GetRunningEffect(i);
            if (r.bindEffectName == effect && r.effectPrefab.IsAlive()) return true;
        }
        return false;
    }

    /// <summary>How many bone effects of that name the actor's state machine runs.</summary>
    public static int Running(Actor a, string effect)
    {
        var dealer = a.ActStateControl!.actorFXDealer!;
        int n = 0;
        for (int i = 0; i < dealer.RunningCount; i++)
            if (dealer.GetRunningEffect(i).bindEffectName == effect) n++;
        return n;
    }

    private static PActor InView(uint uid, int type, Vector3 at, PActorPropSet props) => new()
    {
        uid = uid, actorType = type, props = props,
        pos = new PVector3 { x = at.X, y = at.Y, z = at.Z }, des = new PVector3 { x = at.X, y = at.Y, z = at.Z }, dir = new PVector3 { x = -1 },
    };

    [Fact]
    public async Task Buffs_and_a_decoration_that_arrive_before_the_models_show_once_they_are_built()
    {
        // Other actors' effects show only with the player's setting on.
        await using var run = await StartUpRun.StartAsync(_ => SettingsStore.Current.SetInt(GameSetting.ShowFXString, 1));
        var registry = ActorManager.Instance;
        run.RunUntil(() => registry.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the own player in the running dungeon");
        var session = run.Game.Peer.Current!;
        var here = registry.Player!.Pos;
        const uint monsterUid = 950, playerUid = 960;
        await Send(session, EProtocol.EnterViewRsp, new EnterViewRsp
        {
            actors =
            {
                InView(monsterUid, (int)EActorType.Monster, here + new Vector3(2, 0, 1),
                    new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 1001 }, fighterProp = new PFighterProp { hp = 100, hpmax = 100 } }),
                InView(playerUid, (int)EActorType.OnLinePlayer, here + new Vector3(-2, 0, 1), new PActorPropSet
                {
                    playerProp = new PPlayerProp { roleType = 1, sex = 1, nick = "路人", level = 3 },
                    fighterProp = new PFighterProp { hp = 100, hpmax = 100 },
                }),
            },
        });
        await Send(session, EProtocol.SyncAddBuffRsp, new SyncAddBuffRsp
        {
            addList =
            {
                new PFighterBuffList { uid = monsterUid, buffs = { new PBuffInfo { buffId = 2 } } },
                new PFighterBuffList { uid = playerUid, buffs = { new PBuffInfo { buffId = 2 } } },
            },
        });
        // The other player puts on its fantasy and its dress's flowing light.
        await Send(session, EProtocol.SyncActorPropRsp, new SyncActorPropRsp
        {
            updateList = { new PActorPropUpdate { uid = playerUid, props = new PActorPropSet { fighterProp = new PFighterProp { fantasyId = 2, flowLightId = 1 } } } },
        });
        run.RunUntil(() => registry.GetActorByUID(monsterUid) is { buffOnActor.buffOnActor.Count: 1 }
            && registry.GetActorByUID(playerUid) is { buffOnActor.buffOnActor.Count: 1, fantasyOnActor.fantasyID: 2 }, "the buffs and the fantasy on the actors");
        var m = registry.GetActorByUID(monsterUid)!;
        var other = registry.GetActorByUID(playerUid)!;
        // The models take a motion asset and a pooled model from the content server: they are not there yet.
        Assert.False(m.IsEntityCreated || other.IsEntityCreated);

        run.RunUntil(() => Shows(m, BuffFx) && Shows(other, BuffFx) && Shows(other, FantasyFx), "the buffs' and the fantasy's effects on the built models");
        Assert.Equal((1, 1, 1), (Running(m, BuffFx), Running(other, BuffFx), Running(other, FantasyFx)));
        // The new model's builder lit the flowing light from its row once its texture came.
        var skin = other.ActRes!.Bone!.SkinnedMesh!.Materials[0]!;
        run.RunUntil(() => skin.IsKeywordEnabled(ActorFlowLight.FlowLightKeyword), "the flowing light on the other player's skin");
        Assert.Equal(1f, skin.GetFloat(ActorFlowLight.FlowLightOnKey));
        Assert.NotNull(skin.GetTexture(ActorFlowLight.FlowLightTexKey));
    }

    [Fact]
    public async Task A_player_whose_snapshot_holds_a_baby_a_fantasy_and_a_medal_shows_each_once()
    {
        await using var run = await StartUpRun.StartAsync(_ => SettingsStore.Current.SetInt(GameSetting.ShowFXString, 1));
        var registry = ActorManager.Instance;
        run.RunUntil(() => registry.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the own player in the running dungeon");
        var session = run.Game.Peer.Current!;
        const uint playerUid = 970;
        // Medal 1 wears scene effect 1; baby 1 is the demo's kid.
        string medalFx = MedalHonorTable.GetMedalFxInfoByID(1).effectName!;
        await Send(session, EProtocol.EnterViewRsp, new EnterViewRsp
        {
            actors =
            {
                InView(playerUid, (int)EActorType.OnLinePlayer, registry.Player!.Pos + new Vector3(-2, 0, 2), new PActorPropSet
                {
                    playerProp = new PPlayerProp { roleType = 1, sex = 1, nick = "带娃的", level = 5 },
                    fighterProp = new PFighterProp { hp = 100, hpmax = 100, babyId = 1, fantasyId = 2, honorBadge = 1 },
                }),
            },
        });
        run.RunUntil(() => registry.GetActorByUID(playerUid) is { baby.IsEntityCreated: true } other && Shows(other, FantasyFx) && Shows(other, medalFx),
            "the other player's baby model, fantasy and medal");
        var p = registry.GetActorByUID(playerUid)!;
        Assert.Equal((1, 1), (Running(p, FantasyFx), Running(p, medalFx)));
        Assert.Same(p.baby, Assert.Single(registry.GetActorsByType(EActorType.Baby)));
    }

    [Fact]
    public async Task A_player_who_enters_view_already_morphed_is_built_with_the_morph_model_and_its_tint()
    {
        await using var run = await StartUpRun.StartAsync();
        var registry = ActorManager.Instance;
        run.RunUntil(() => registry.Player is { IsEntityCreated: true } && LevelManager.Instance.IsRunning, "the own player in the running dungeon");
        var session = run.Game.Peer.Current!;
        const uint playerUid = 975;
        await Send(session, EProtocol.EnterViewRsp, new EnterViewRsp
        {
            actors =
            {
                InView(playerUid, (int)EActorType.OnLinePlayer, registry.Player!.Pos + new Vector3(2, 0, 2), new PActorPropSet
                {
                    playerProp = new PPlayerProp { roleType = 1, sex = 1, nick = "变身的", level = 5 },
                    fighterProp = new PFighterProp { hp = 100, hpmax = 100, morph = 2 },
                }),
            },
        });
        run.RunUntil(() => registry.GetActorByUID(playerUid) is { EntityCreater: OnlineTransformEntityCreater { actorRes: { } morph } } other && other.ActRes == morph,
            "the other player's morph model");
        var p = registry.GetActorByUID(playerUid)!;
        Assert.Equal("monster_bat", p.EntityCreater!.boneName);
        Assert.Equal(ETransTaskState.TransFinish, p.transTask!.state);
        var skin = p.ActRes!.Bone!.SkinnedMesh!.Materials[0]!;
        Assert.Equal(new Vector4(80 / 255f, 160 / 255f, 1, 1), skin.GetColor(ActorRimColor.WaveColorKey));
    }

    [Fact]
    public async Task The_fight_scripts_show_dresses_the_own_player_calls_its_dragon_and_morphs_it_with_tint_and_skills_and_back()
    {
        // Each step is let go once the last was seen, so a slow machine cannot skip one (the morph before the way back).
        var cue = new ActorShowCue();
        cue.Next();
        await using var run = await StartUpRun.StartAsync(r => r.Fight.Options.ActorShow = new ActorShowOptions { Cue = cue });
        var registry = ActorManager.Instance;
        run.RunUntil(() => Shows(registry.Player, BuffFx) && Shows(registry.Player, FantasyFx), "the own player's buff effect and fantasy");
        var p = registry.Player!;
        var normal = p.EntityCreater;
        Assert.IsType<OnlinePlayerEntityCreater>(normal);

        // The visitor, then the dragon.
        cue.Next();
        cue.Next();
        // The trigger skill's summary row calls the divine dragon beside its owner; it opens with its skill, then waits hidden.
        run.RunUntil(() => p.dragon is { IsEntityCreated: true }, "the divine dragon's model");
        var dragon = p.dragon!;
        Assert.IsType<DragonEntityCreater>(dragon.EntityCreater);
        Assert.Equal(((DragonData)dragon.ActData).BelongID, p.GUID);
        // The demo row keeps it a step aside and behind, in the portrait window with him.
        Assert.True(Vector3.Distance(p.Pos + new Vector3(1, 0, -1), dragon.Pos) < 0.5f, $"the dragon at {dragon.Pos}, its owner at {p.Pos}");
        run.RunUntil(() => dragon.ActStateControl?.currentState == ECharactorStateECont.SkillState, "the dragon's opening skill");
        run.RunUntil(() => dragon.ActStateControl is { Enabled: false }, "the dragon hidden after its skill");
        Assert.False(dragon.Smr!.Enabled);

        // The morph: another model, the morph row's tint, its skills on the fight and manual slots; the buff and fantasy stay on.
        cue.Next();
        run.RunUntil(() => p.EntityCreater is OnlineTransformEntityCreater { actorRes: { } morph } && p.ActRes == morph && Shows(p, BuffFx), "the morphed model with its buff effect");
        Assert.Equal("monster_bat", p.EntityCreater!.boneName);
        var skin = p.ActRes!.Bone!.SkinnedMesh!.Materials[0]!;
        Assert.Equal(new Vector4(80 / 255f, 160 / 255f, 1, 1), skin.GetColor(ActorRimColor.WaveColorKey));
        Assert.Equal(1001, SkillsOnPlayerManager.Instance.AllManualSkillIDS![0]);
        Assert.Equal([1001], SkillsOnPlayerManager.Instance.AiCanUsedSkillsUnlocked!);
        Assert.Equal(1, Running(p, BuffFx));

        // Back in its own looks, the decorations shown once again on the rebuilt model.
        cue.Next();
        run.RunUntil(() => p.EntityCreater is OnlinePlayerEntityCreater { actorRes: { } own } && p.ActRes == own && Shows(p, BuffFx) && Shows(p, FantasyFx), "the own model back");
        Assert.Equal("player", p.EntityCreater!.boneName);
        Assert.Equal((1, 1), (Running(p, BuffFx), Running(p, FantasyFx)));
        Assert.DoesNotContain(run.Errors, e => e.Contains("变身", StringComparison.Ordinal) || e.Contains("神龙", StringComparison.Ordinal));
    }
}
