using Corvel.DevServer.GamePeer.Fight;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.EndToEnd.Tests.Models;

/// <summary>
/// Actor models in the demo dungeon answering the server: the loopback peer's damage message flashes the monster's
/// rim on the materials its model draws with, and a property message naming another main-hand item swaps the
/// weapon the own player holds on "Bone002".
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ActorModelsEndToEndTests
{
    private static async Task<(StartUpRun Run, Actor Player)> InDungeonAsync()
    {
        var run = await StartUpRun.StartAsync();
        run.RunUntil(() => ActorManager.Instance.Player is { IsEntityCreated: true, ActStateControl: not null } && LevelManager.Instance.IsRunning,
            "the own player's model in the running dungeon");
        return (run, ActorManager.Instance.Player!);
    }

    [Fact]
    public async Task A_damage_message_from_the_peer_flashes_the_monsters_rim_which_fades_back_to_black()
    {
        var (run, _) = await InDungeonAsync();
        await using var _ = run;
        run.RunUntil(() => ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid) is { IsEntityCreated: true, ActStateControl: not null },
            "the announced monster's model");
        var monster = ActorManager.Instance.GetActorByUID(run.Fight.MonsterUid)!;
        // The material the monster's model draws with is the one the flash writes.
        Material body = monster.ActRes!.Bone!.SkinnedMesh!.Materials[0]!;
        run.RunFrames(3);
        Assert.Equal(ActorRimColor.NoRim, body.GetColor(ActorRimColor.RimColorKey));

        var damage = new SyncActorDamageRsp();
        var entry = new PActorDamageList { uid = monster.GUID };
        entry.damageList.Add(new PActorDamageInfo { damage = 50, skillId = 1001 });
        damage.actorDamages.Add(entry);
        await run.Game.Peer.Current!.SendAsync(FightScript.SyncActorDamageRsp, PeerCodec.Encode(damage));

        float brightest = 0, flashedAt = -1;
        run.RunUntil(() =>
        {
            float r = body.GetColor(ActorRimColor.RimColorKey).X;
            if (r > brightest) brightest = r;
            if (flashedAt < 0 && r > 0) flashedAt = Clock.Time;
            return flashedAt >= 0 && Clock.Time - flashedAt > 0.5f;
        }, "the rim flash and its fade");
        Assert.True(brightest > 0.8f, "the flash starts white, brightest " + brightest);
        Assert.Equal(ActorRimColor.NoRim, body.GetColor(ActorRimColor.RimColorKey));
        Assert.Equal(1, monster.ActStateControl!.HurtFlashCount);
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_property_message_naming_another_main_hand_swaps_the_players_weapon_on_its_hand_bone()
    {
        var (run, player) = await InDungeonAsync();
        await using var _ = run;
        // The table's main hand of role 1 first.
        run.RunUntil(() => player.propOnAct?.Slot(EPropInstanceType.MainWeapon) is WeaponInstance { propGO: not null }, "the sword in hand");
        var slot = (WeaponInstance)player.propOnAct!.Slot(EPropInstanceType.MainWeapon)!;
        SceneObject sword = slot.propGO!;
        Assert.Equal("weapon_sword", slot.currentPropResName);

        // Item 4 of the demo scripts is worn by the blade prop.
        var prop = new SyncActorPropRsp();
        prop.updateList.Add(new PActorPropUpdate { uid = player.GUID, props = new PActorPropSet { playerProp = new PPlayerProp { avatar = new PAvatar { mainHand = 4 } } } });
        await run.Game.Peer.Current!.SendAsync(FightScript.SyncActorPropRsp, PeerCodec.Encode(prop));
        run.RunUntil(() => slot.currentPropResName == "weapon_blade" && slot.propGO != null, "the blade in hand");
        run.RunFrames(2);

        Assert.Equal("weapon_blade", slot.propGO!.Name);
        Assert.Equal(4, player.ActData.mainHandID);
        Transform hand = PropInstance.FindDeepChild(player.InnerGO!.Transform, "Bone002")!;
        Assert.True(Vector3.Distance(hand.Position, slot.propGO.Transform.Position) < 1e-3f, $"blade at {slot.propGO.Transform.Position}, hand at {hand.Position}");
        // The sword went back to the pool, hidden.
        Assert.Contains(sword, PropResManager.Instance.propGODic["weapon_sword"].Spares);
        Assert.True(PropResManager.IsHidden(sword));
        Assert.DoesNotContain(run.LastLines(200), l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("角色资源加载失败", StringComparison.Ordinal));
    }
}
