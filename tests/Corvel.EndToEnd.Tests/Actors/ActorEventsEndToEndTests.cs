/*
 * Drives one whole start-up through a single long test: each step sends a server message over the
 * peer's session, then runs client frames until the effect shows in the registry, on the actor or
 * in the list of posted notifications. The steps share the monster, the player and that list, so
 * their order matters. The monster has to be in view before it can walk, and dead before it can
 * revive. Leaving the dungeon comes last because it removes the handlers the earlier steps depend
 * on.
 */
using Corvel.DevServer.GamePeer;
using Corvel.DevServer.GamePeer.Login;
using static Corvel.EndToEnd.Tests.StartUp.PeerFrames;

namespace Corvel.EndToEnd.Tests.Actors;

/// <summary>
/// The actor listener the demo dungeon makes, fed by the loopback game peer: a monster in view moves, casts, is hurt,
/// dies and comes back; the own player's buffs are posted; a property update gives it a follower; once the dungeon is
/// left nothing of it reacts.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class ActorEventsEndToEndTests
{
    private const uint MonsterUid = 900;

    [Fact]
    public async Task Server_messages_move_hurt_kill_and_revive_a_monster_and_reach_the_own_player()
    {
        await using var run = await StartUpRun.StartAsync();
        var registry = ActorManager.Instance;
        var level = LevelManager.Instance;
        // Both halves are needed: the player's GUID goes into later messages, and the progress
        // must be entered before a monster is sent into it.
        run.RunUntil(() => registry.Player != null && level.CurrentProgress?.Entered == true, "the own player in the demo dungeon");
        var session = run.Game.Peer.Current!;
        var player = registry.Player!;

        // Subscribed before the first message goes out, so no notification is missed. Deaths are
        // logged with their uid, so the monster's reads "die 900" and cannot be taken for another
        // actor's.
        var posted = new List<string>();
        var bus = NotificationManager.Instance;
        bus.AddMessage(ENotificationInfo.PlayerDie, (_, arg) => posted.Add("die " + ((SyncActorDieRsp)arg!).uid));
        bus.AddMessage(ENotificationInfo.AddBuff, (_, _) => posted.Add("add buff"));
        bus.AddMessage(ENotificationInfo.RemoveBuff, (_, _) => posted.Add("remove buff"));

        // The destination equals the position, so the monster enters standing and the walk seen
        // later comes from StartMoveRsp.
        var monster = new PActor
        {
            uid = MonsterUid,
            pos = V(12, 0, 12),
            dir = V(1, 0, 0),
            des = V(12, 0, 12),
            actorType = (int)EActorType.Monster,
            props = new PActorPropSet
            {
                monsterProp = new PMonsterProp { monsterId = 1001 },
                fighterProp = new PFighterProp { movespeed = 5, hp = 100, hpmax = 100 },
            },
        };
        await Send(session, EProtocol.EnterViewRsp, new EnterViewRsp { actors = { monster } });
        run.RunUntil(() => registry.GetActorByUID(MonsterUid) != null, "the monster in view");
        var m = registry.GetActorByUID(MonsterUid)!;

        await Send(session, EProtocol.StartMoveRsp, new StartMoveRsp { uid = MonsterUid, pos = V(12, 0, 12), des = V(16, 0, 12) });
        run.RunUntil(() => m.IsStartMove, "the monster walking");
        // The flag alone would not show movement. Passing 12.5 on the way from 12 to 16 does, and
        // leaves 3.5 units to go when the stop is sent.
        run.RunUntil(() => m.Pos.X > 12.5f, "the monster on its way");
        await Send(session, EProtocol.StopMoveRsp, new StopMoveRsp { uid = MonsterUid, pos = V(m.Pos) });
        run.RunUntil(() => !m.IsStartMove, "the monster stopped");

        await Send(session, EProtocol.SyncCastSkillRsp, new SyncCastSkillRsp { uid = MonsterUid, pos = V(m.Pos), dir = V(-1, 0, 0), skillId = 1, motionId = 1, targetId = player.GUID });
        // The damage of 35 is the text awaited below; actor and number type are matched too, so
        // another number cannot end the wait.
        await Send(session, EProtocol.SyncActorDamageRsp, new SyncActorDamageRsp
        {
            actorDamages = { new PActorDamageList { uid = MonsterUid, damageList = { new PActorDamageInfo { damage = 35 } } } },
        });
        // The HUD takes the request in the frame it arrives and flies it over the monster.
        run.RunUntil(() => FlynumManager.Instance.CastShown.Any(c => c.actor == m && c.flyNumType == EFlyNumType.DamageCast && c.ShownText == "35"),
            "the damage number over the monster");

        await Send(session, EProtocol.SyncActorDieRsp, new SyncActorDieRsp { uid = MonsterUid, killerId = player.GUID, pos = V(m.Pos) });
        run.RunUntil(() => m.IsDead, "the monster dead");
        Assert.Contains("die " + MonsterUid, posted);
        await Send(session, EProtocol.SyncActorReliveRsp, new SyncActorReliveRsp { uid = MonsterUid, pos = V(13, 0, 13), dir = V(0, 0, 1) });
        run.RunUntil(() => !m.IsDead, "the monster back");
        // The revival point differs from the row z = 12 it walked along, so this position can only
        // have come from the message.
        Assert.Equal(new Vector3(13, 0, 13), m.Pos);

        // The own player's buffs are posted for the scripts.
        await Send(session, EProtocol.SyncAddBuffRsp, new SyncAddBuffRsp
        {
            addList = { new PFighterBuffList { uid = player.GUID, buffs = { new PBuffInfo { buffId = 1, endTime = 100 } } } },
        });
        run.RunUntil(() => posted.Contains("add buff"), "the buff added");
        await Send(session, EProtocol.SyncDelBuffRsp, new SyncDelBuffRsp { delList = { new PDelBuff { uid = player.GUID, buffs = { 1 } } } });
        run.RunUntil(() => posted.Contains("remove buff"), "the buff removed");

        // A property update naming a follower makes one for the player, in the registry.
        await Send(session, EProtocol.SyncActorPropRsp, new SyncActorPropRsp
        {
            updateList = { new PActorPropUpdate { uid = player.GUID, props = new PActorPropSet { fighterProp = new PFighterProp { followerId = 300 } } } },
        });
        run.RunUntil(() => player.follower != null, "the player's follower");
        // The lookup uses the follower's own GUID, not the 300 sent as followerId, and must return
        // the very same object.
        Assert.Same(player.follower, registry.GetActorByUID(player.follower!.GUID));

        // Leaving the dungeon takes the listener down: its messages have no handler left, and what comes is dropped.
        var net = NetworkEventManager.Instance;
        var ids = new[] { EProtocol.StartMoveRsp, EProtocol.SyncCastSkillRsp, EProtocol.SyncActorDamageRsp, EProtocol.SyncActorDieRsp, EProtocol.SyncActorReliveRsp, EProtocol.SyncAddBuffRsp, EProtocol.SyncActorPropRsp };
        // Checked before leaving as well, otherwise the absence of handlers afterwards would prove
        // nothing.
        Assert.All(ids, id => Assert.True(net.HasHandler((int)id), id + " handled in the dungeon"));
        level.CurrentProgress!.OnExit("test");
        Assert.All(ids, id => Assert.False(net.HasHandler((int)id), id + " still handled after leaving"));
        // Drops the earlier entries, such as "add buff"; the callbacks stay subscribed, so
        // anything found later is new.
        posted.Clear();
        await Send(session, EProtocol.SyncAddBuffRsp, new SyncAddBuffRsp
        {
            addList = { new PFighterBuffList { uid = player.GUID, buffs = { new PBuffInfo { buffId = 1, endTime = 200 } } } },
        });
        await Send(session, EProtocol.SyncActorDieRsp, new SyncActorDieRsp { uid = player.GUID, killerId = MonsterUid, pos = V(player.Pos) });
        // Nothing is expected to happen, so there is no condition to wait for; a fixed run of
        // frames gives both messages time to arrive.
        run.RunFrames(30);
        Assert.Empty(posted);
    }
}
