/*
 * Plays a fixed sequence of effects to one client: buff and dress, a visitor, a dragon skill, a
 * morph and its end. PlayAsync waits in At before each step and gives up as soon as At reports the
 * session closed. The remaining helpers only build encoded bodies, and no state is kept between
 * calls, so running the show once is the caller's business.
 */
using CusProtobuf;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.DevServer.GamePeer.Fight;

/// <summary>The server's side of <see cref="ActorShowOptions"/>: property, buff and trigger-skill messages on a timer, or step by step on a cue.</summary>
public static class ActorShowScript
{
    public const int SyncAddBuffRsp = 122, SyncCastTriggerSkillRsp = 230;
    private const int OnLinePlayerType = 1;

    /// <summary>
    /// The fight script starts this without awaiting it, so a lost connection is caught here rather
    /// than left in a discarded task. The birth point serves only to place the visitor.
    /// </summary>
    public static async Task PlayAsync(PeerSession s, uint uid, PVector3 birth, ActorShowOptions o)
    {
        var start = DateTime.UtcNow;
        try
        {
            if (!await At(s, start, o.Dress, o.Cue).ConfigureAwait(false)) return;
            var buffs = new CusProtobuf.SyncAddBuffRsp();
            var list = new PFighterBuffList { uid = uid };
            // The end time is an absolute Unix time in milliseconds; an hour outlasts the default
            // show, whose last step comes at 12 seconds.
            long hourLater = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();
            list.buffs.Add(new PBuffInfo { buffId = o.BuffId, stackNum = 1, endTime = hourLater });
            buffs.addList.Add(list);
            await s.SendAsync(SyncAddBuffRsp, PeerCodec.Encode(buffs)).ConfigureAwait(false);
            await s.SendAsync(FightScript.SyncActorPropRsp, Fighter(uid, new PFighterProp { fantasyId = o.FantasyId, flowLightId = o.FlowLightId })).ConfigureAwait(false);

            if (!await At(s, start, o.Visitor, o.Cue).ConfigureAwait(false)) return;
            await s.SendAsync(FightScript.EnterViewRsp, Visitor(birth, o)).ConfigureAwait(false);

            if (!await At(s, start, o.Dragon, o.Cue).ConfigureAwait(false)) return;
            await s.SendAsync(SyncCastTriggerSkillRsp, PeerCodec.Encode(new CusProtobuf.SyncCastTriggerSkillRsp { uid = uid, skillId = o.DragonSkillId })).ConfigureAwait(false);

            if (!await At(s, start, o.Morph, o.Cue).ConfigureAwait(false)) return;
            await s.SendAsync(FightScript.SyncActorPropRsp, Fighter(uid, new PFighterProp { morph = o.MorphId })).ConfigureAwait(false);

            if (!await At(s, start, o.MorphBack, o.Cue).ConfigureAwait(false)) return;
            await s.SendAsync(FightScript.SyncActorPropRsp, Fighter(uid, new PFighterProp { morph = 0 })).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away mid-show: nothing to tell it.
        }
    }

    /// <summary>
    /// Without a cue, waits are measured from the common start, so time spent sending does not add
    /// up: with the default 1 and 2 seconds, the visitor follows the dress by about one second, and
    /// a time already past plays at once. With a cue the times are ignored. False tells the caller
    /// to stop.
    /// </summary>
    private static async Task<bool> At(PeerSession s, DateTime start, TimeSpan after, ActorShowCue? cue)
    {
        if (cue != null) return await cue.WaitAsync(s).ConfigureAwait(false);
        var wait = start + after - DateTime.UtcNow;
        if (wait > TimeSpan.Zero) await Task.Delay(wait).ConfigureAwait(false);
        return s.IsOpen;
    }

    private static byte[] Visitor(PVector3 birth, ActorShowOptions o)
    {
        // The offset moves him on x and z only, the height stays the birth point's: birth (10, 0,
        // 6) with the default offset gives (8.4, 0, 8).
        var at = new PVector3 { x = birth.x + o.VisitorOffset.X, y = birth.y, z = birth.z + o.VisitorOffset.Z };
        var view = new CusProtobuf.EnterViewRsp();
        view.actors.Add(new PActor
        {
            uid = o.VisitorUid,
            actorType = OnLinePlayerType,
            pos = at,
            des = new PVector3 { x = at.x, y = at.y, z = at.z },
            dir = new PVector3 { x = 1 },
            props = new PActorPropSet
            {
                playerProp = new PPlayerProp { roleType = 1, sex = 1, nick = "带娃的", level = 5 },
                fighterProp = new PFighterProp { hp = 100, hpmax = 100, babyId = o.VisitorBabyId, fantasyId = o.FantasyId, honorBadge = o.VisitorMedalId },
            },
        });
        return PeerCodec.Encode(view);
    }

    /// <summary>
    /// Wraps the given fighter properties as an update for a single actor; the dress, the morph and
    /// the way back each pass just the values they change.
    /// </summary>
    private static byte[] Fighter(uint uid, PFighterProp fighter)
    {
        var prop = new CusProtobuf.SyncActorPropRsp();
        prop.updateList.Add(new PActorPropUpdate { uid = uid, props = new PActorPropSet { fighterProp = fighter } });
        return PeerCodec.Encode(prop);
    }
}
