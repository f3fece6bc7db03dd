using CusProtobuf;
using Corvel.DevServer.GamePeer.Dungeon;
using Corvel.DevServer.GamePeer.Login;

namespace Corvel.DevServer.GamePeer.Fight;

/// <summary>
/// The server's side of a fight in the demo dungeon, answering whatever the player does: a monster stands near the
/// birth point once the dungeon runs; a cast that reaches it hurts it (damage, then its new hit points); at zero it
/// dies, leaves a drop owned by the player and goes out of view, and a new one comes after a pause; walking onto a
/// drop picks it up (every drop placed is known until it is picked, so several may lie on one spot) and puts its item
/// in the bag. A use or a sale of a bag item is granted. The client's own cast plays locally; the server only decides what it did.
/// </summary>
public sealed class FightScript
{
    public const int StartMoveReq = 107, StopMoveReq = 109, CastSkillReq = 111, PickUpItemReq = 135, PickUpItemRsp = 136;
    public const int CreatePackItemRsp = 1110, UseItemReq = 1113, UseItemRsp = 1114, SellItemReq = 1115, SellItemRsp = 1116;
    // The bag's "got by a pick-up" kind of new item.
    const int PickedUp = 1;
    public const int EnterViewRsp = 104, LeaveViewRsp = 106, SyncActorDieRsp = 118, SyncActorPropRsp = 158, SyncActorDamageRsp = 186;
    const int MonsterType = 3, ItemType = 7;

    private readonly object gate = new();
    private uint nextUid;
    private Monster? monster;
    // The drops lying now, oldest first.
    private readonly List<uint> drops = new();
    private int dungeon;
    private int shown;
    private int nextBagUid;
    // The items picked into the bag and not used yet: bag uid, item id.
    private readonly Dictionary<int, int> picked = new();

    sealed class Monster
    {
        public uint Uid;
        public ulong Hp;
        public float X, Y, Z;
    }

    public FightScript(FightOptions? options = null)
    {
        Options = options ?? new FightOptions();
        nextUid = Options.FirstUid;
        nextBagUid = Options.FirstBagUid;
    }

    public FightOptions Options { get; }

    /// <summary>The monster standing now (0 while none).</summary>
    public uint MonsterUid
    {
        get { lock (gate) return monster?.Uid ?? 0; }
    }

    /// <summary>The newest drop lying now (0 while none).</summary>
    public uint DropUid
    {
        get { lock (gate) return drops.Count > 0 ? drops[^1] : 0; }
    }

    /// <summary>The drops lying now, oldest first.</summary>
    public uint[] Drops
    {
        get { lock (gate) return drops.ToArray(); }
    }

    /// <summary>The picked items still in the bag (bag uid, item id).</summary>
    public KeyValuePair<int, int>[] Picked
    {
        get { lock (gate) return picked.ToArray(); }
    }

    /// <summary>Uses granted so far.</summary>
    public int Uses { get; private set; }

    /// <summary>Sales granted so far.</summary>
    public int Sales { get; private set; }

    /// <summary>Monsters killed so far.</summary>
    public int Kills { get; private set; }

    public void Install(GameServerPeer peer, DungeonScript dungeonScript)
    {
        dungeonScript.Started += (s, dup) => OnStarted(s, dup, dungeonScript.Options);
        peer.On(CastSkillReq, OnCast);
        peer.On(PickUpItemReq, OnPick);
        peer.On(UseItemReq, OnUse);
        peer.On(SellItemReq, OnSell);
        // Moves need no answer: the server takes them as they come.
        peer.On(StartMoveReq, static (_, _) => Task.CompletedTask);
        peer.On(StopMoveReq, static (_, _) => Task.CompletedTask);
    }

    private Task OnStarted(PeerSession s, int dup, DungeonOptions dungeonOptions)
    {
        lock (gate)
        {
            dungeon = dup;
            monster = null;
            drops.Clear();
        }
        if (!Options.Dungeons.Contains(dup)) return Task.CompletedTask;
        var birth = dungeonOptions.BirthPoints.TryGetValue(dup, out var b) ? b : (0f, 0f, 0f);
        if (Options.ActorShow is { } show && Interlocked.Exchange(ref shown, 1) == 0)
            _ = ActorShowScript.PlayAsync(s, dungeonOptions.PlayerUid, new PVector3 { x = birth.Item1, y = birth.Item2, z = birth.Item3 }, show);
        return SpawnAsync(s, dup, birth.Item1 + Options.SpawnOffset.X, birth.Item2, birth.Item3 + Options.SpawnOffset.Z);
    }

    private Task SpawnAsync(PeerSession s, int dup, float x, float y, float z)
    {
        Monster m;
        lock (gate)
        {
            if (dungeon != dup || monster != null) return Task.CompletedTask;
            m = monster = new Monster { Uid = nextUid++, Hp = Options.MonsterHp, X = x, Y = y, Z = z };
        }
        var view = new CusProtobuf.EnterViewRsp();
        view.actors.Add(new PActor
        {
            uid = m.Uid,
            pos = new PVector3 { x = x, y = y, z = z },
            dir = new PVector3 { x = -1, y = 0, z = 0 },
            des = new PVector3 { x = x, y = y, z = z },
            actorType = MonsterType,
            props = new PActorPropSet
            {
                monsterProp = new PMonsterProp { monsterId = Options.MonsterId, level = 1 },
                fighterProp = new PFighterProp { hp = m.Hp, hpmax = Options.MonsterHp, movespeed = 0 },
            },
        });
        return s.SendAsync(EnterViewRsp, PeerCodec.Encode(view));
    }

    private async Task OnCast(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<CusProtobuf.CastSkillReq>(m.Body);
        if (req?.pos == null) return;
        Monster? target;
        ulong hp;
        uint dropUid = 0;
        lock (gate)
        {
            target = monster;
            if (target == null || !Reaches(req, target)) return;
            target.Hp = target.Hp > Options.Damage ? target.Hp - Options.Damage : 0;
            hp = target.Hp;
            if (hp == 0)
            {
                monster = null;
                dropUid = nextUid++;
                drops.Add(dropUid);
                Kills++;
            }
        }
        var damage = new SyncActorDamageRsp();
        var entry = new PActorDamageList { uid = target.Uid };
        entry.damageList.Add(new PActorDamageInfo { damage = (long)Options.Damage, skillId = req.skillId });
        damage.actorDamages.Add(entry);
        await s.SendAsync(SyncActorDamageRsp, PeerCodec.Encode(damage)).ConfigureAwait(false);
        var prop = new SyncActorPropRsp();
        prop.updateList.Add(new PActorPropUpdate { uid = target.Uid, props = new PActorPropSet { fighterProp = new PFighterProp { hp = hp } } });
        await s.SendAsync(SyncActorPropRsp, PeerCodec.Encode(prop)).ConfigureAwait(false);
        if (hp != 0) return;

        var at = new PVector3 { x = target.X, y = target.Y, z = target.Z };
        await s.SendAsync(SyncActorDieRsp, PeerCodec.Encode(new CusProtobuf.SyncActorDieRsp { uid = target.Uid, killerId = req.uid, pos = at })).ConfigureAwait(false);
        var item = new PItemProp { itemId = Options.DropItemId, itemNum = 1, droperUid = target.Uid };
        item.dropOwners.Add(Options.OwnerRoleId);
        var view = new CusProtobuf.EnterViewRsp();
        view.actors.Add(new PActor
        {
            uid = dropUid,
            pos = new PVector3 { x = target.X + Options.DropOffset, y = target.Y, z = target.Z },
            dir = new PVector3 { x = 1, y = 0, z = 0 },
            des = new PVector3 { x = target.X + Options.DropOffset, y = target.Y, z = target.Z },
            actorType = ItemType,
            props = new PActorPropSet { itemProp = item },
        });
        await s.SendAsync(EnterViewRsp, PeerCodec.Encode(view)).ConfigureAwait(false);
        _ = AfterDeathAsync(s, target);
    }

    // The body stays a moment for its fall, then goes; the next monster comes where the last one stood.
    private async Task AfterDeathAsync(PeerSession s, Monster dead)
    {
        int dup;
        lock (gate) dup = dungeon;
        try
        {
            await Task.Delay(Options.BodyStays).ConfigureAwait(false);
            if (!s.IsOpen) return;
            var leave = new CusProtobuf.LeaveViewRsp();
            leave.uidList.Add(dead.Uid);
            await s.SendAsync(LeaveViewRsp, PeerCodec.Encode(leave)).ConfigureAwait(false);
            await Task.Delay(Options.Respawn).ConfigureAwait(false);
            if (s.IsOpen) await SpawnAsync(s, dup, dead.X, dead.Y, dead.Z).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away mid-fight: nothing to tell it.
        }
    }

    private bool Reaches(CusProtobuf.CastSkillReq req, Monster target)
    {
        if (req.targetIdSpecified && req.targetId == target.Uid) return true;
        if (req.pos == null) return false;
        float dx = req.pos.x - target.X, dz = req.pos.z - target.Z;
        return dx * dx + dz * dz <= Options.Reach * Options.Reach;
    }

    private async Task OnPick(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<PickUpReq>(m.Body);
        if (req == null) return;
        bool ours;
        int bagUid = 0;
        lock (gate)
        {
            ours = req.uid != 0 && drops.Remove(req.uid);
            if (ours)
            {
                bagUid = nextBagUid++;
                picked[bagUid] = Options.DropItemId;
            }
        }
        // Anything else is already gone: the pick fails and the client puts the item back.
        await s.SendAsync(PickUpItemRsp, PeerCodec.Encode(new PickUpRsp { uid = req.uid, errCode = ours ? 0 : 101 })).ConfigureAwait(false);
        if (!ours) return;
        var leave = new CusProtobuf.LeaveViewRsp();
        leave.uidList.Add(req.uid);
        await s.SendAsync(LeaveViewRsp, PeerCodec.Encode(leave)).ConfigureAwait(false);
        var created = new CusProtobuf.CreatePackItemRsp { createType = PickedUp };
        created.packItemList.Add(new PPackItem { uid = bagUid, itemId = Options.DropItemId, itemNum = 1 });
        await s.SendAsync(CreatePackItemRsp, PeerCodec.Encode(created)).ConfigureAwait(false);
    }

    // The demo grants every use of one item: a picked one leaves the server's record; the bag's own demo items are the
    // client's alone, so only their uid comes back. A uid that names no slot is refused.
    private Task OnUse(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<CusProtobuf.UseItemReq>(m.Body);
        if (req == null) return Task.CompletedTask;
        var rsp = new CusProtobuf.UseItemRsp { itemUid = req.itemUid, itemNum = req.itemNum };
        lock (gate)
        {
            if (req.itemUid <= 0 || req.itemNum <= 0) rsp.errCode = 101;
            else
            {
                if (picked.Remove(req.itemUid, out int itemId)) rsp.itemId = itemId;
                Uses++;
            }
        }
        return s.SendAsync(UseItemRsp, PeerCodec.Encode(rsp));
    }

    // A sale of one item is granted as a use is: a picked one leaves the server's record, the bag's own demo items
    // are the client's alone. The answer names no item; a uid or count that names none is refused.
    private Task OnSell(PeerSession s, PeerMessage m)
    {
        var req = PeerCodec.Decode<CusProtobuf.SellItemReq>(m.Body);
        if (req == null) return Task.CompletedTask;
        var rsp = new CusProtobuf.SellItemRsp { errCode = 0 };
        lock (gate)
        {
            if (req.itemUid <= 0 || req.itemNum <= 0) rsp.errCode = 101;
            else
            {
                picked.Remove(req.itemUid);
                Sales++;
            }
        }
        return s.SendAsync(SellItemRsp, PeerCodec.Encode(rsp));
    }
}
