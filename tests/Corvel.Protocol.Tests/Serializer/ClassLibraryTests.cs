/*
 * Covers the static library that keeps used records, by type, for the next taker, and the dealers
 * that clear a record and queue it there. A dealer for a larger record passes its parts on first:
 * a view message gives up its actors, an actor its vectors and property set, and so on down. The
 * tests check that what is queued is clean, that the giver no longer refers to it, and that
 * nothing waits twice. They also fix the order of queueing, because instances come out in the
 * order they went in.
 */
extern alias corvel;
using corvel::Corvel.Core;
using corvel::CusProtobuf;

namespace Corvel.Protocol.Tests.Serializer;

[Collection(SerializerStatics.Name)]
public class ClassLibraryTests
{
    /// <summary>
    /// The library outlives a test, and xunit builds a new instance of the class for each one, so
    /// every test starts with an empty library and can rely on exact counts.
    /// </summary>
    public ClassLibraryTests() => ClassLibrary.Clear();

    [Fact]
    public void A_recycled_vector_comes_back_zeroed_and_is_queued_once_while_it_waits()
    {
        // The library is empty, so this makes a new vector.
        var fresh = ClassLibrary.TryGetInstance<PVector3>();
        fresh.x = 5;
        PVector3Dealer.OnRecycle(fresh);
        // The second call must add nothing: the same vector queued twice would be handed to two
        // users at once.
        PVector3Dealer.OnRecycle(fresh);
        Assert.Equal(1, ClassLibrary.Count<PVector3>());
        var back = ClassLibrary.TryGetInstance<PVector3>();
        Assert.Same(fresh, back);
        Assert.Equal(0f, back.x);
        // Only waiting instances count as duplicates. Once taken out, the same vector may be
        // queued again.
        PVector3Dealer.OnRecycle(back);
        Assert.Equal(1, ClassLibrary.Count<PVector3>());
    }

    /// <summary>
    /// With 100 waiting, one more makes 101; with 101 waiting, one more is dropped without an
    /// exception. Each vector is a separate object, so the check for duplicates plays no part.
    /// </summary>
    [Theory]
    [InlineData(100, 101)]
    [InlineData(101, 101)]
    public void A_type_keeps_at_most_101(int queued, int afterOneMore)
    {
        for (int i = 0; i < queued; i++) ClassLibrary.RecycleInstance(new PVector3());
        ClassLibrary.RecycleInstance(new PVector3());
        Assert.Equal(afterOneMore, ClassLibrary.Count<PVector3>());
    }

    [Fact]
    public void Null_does_nothing_anywhere()
    {
        ClassLibrary.RecycleInstance(null);
        PVector3Dealer.OnRecycle(null);
        PActorDealer.OnRecycle(null);
        EnterViewRspDealer.OnRecycle(null);
        StartMoveRspDealer.OnRecycle(null);
        // The message exists but its list is null, which the dealer has to check apart from a null
        // message.
        EnterViewRspDealer.OnRecycle(new EnterViewRsp { actors = null! });
        Assert.Equal(0, ClassLibrary.Count<PVector3>());
    }

    [Fact]
    public void A_player_property_set_is_cleared_whole_and_its_avatars_wait_cleared_too()
    {
        var avatar = new PAvatar { cloth = 1, head = 2, mainHand = 3, offHand = 4, wing = 5, footmark = 6 };
        var p = new PPlayerProp
        {
            shieldtimes = 7, freeVipLevel = 8, partnetNick = "伴侣", honorText = "h", chModelLvl = 2, goddragon = 3,
            nick = "n", avatar = avatar, baseAvatar = new PAvatar { cloth = 9 },
        };
        PPlayerPropDealer.OnRecycle(p);
        Assert.False(p.shieldtimesSpecified);
        // Cleared means absent, not zero: shieldtimes goes back to -1, while freeVipLevel, whose
        // absent value is 0, goes back to 0.
        Assert.Equal(-1L, p.shieldtimes);
        Assert.Equal(0, p.freeVipLevel);
        // Kept by the original; a reused set must not show the last player's partner or honour text.
        Assert.False(p.partnetNickSpecified || p.honorTextSpecified || p.chModelLvlSpecified || p.goddragonSpecified);
        Assert.Null(p.avatar);
        Assert.Null(p.baseAvatar);
        // Both avatars wait, the avatar before the baseAvatar, so the next one taken is the
        // avatar.
        Assert.Equal(2, ClassLibrary.Count<PAvatar>());
        var back = ClassLibrary.TryGetInstance<PAvatar>();
        Assert.Same(avatar, back);
        Assert.False(back.clothSpecified || back.headSpecified || back.mainHandSpecified || back.offHandSpecified || back.wingSpecified || back.footmarkSpecified);
        Assert.Same(p, ClassLibrary.TryGetInstance<PPlayerProp>());
    }

    [Fact]
    public void Fighter_and_monster_properties_are_cleared_whole()
    {
        // escortId has an absent value of -1, so a clear that merely wrote 0 would fail here.
        var f = new PFighterProp { escortId = 3, assistState = 2, hp = 10 };
        var m = new PMonsterProp { godDragon = 1, bossId = 2 };
        PFighterPropDealer.OnRecycle(f);
        PMonsterPropDealer.OnRecycle(m);
        Assert.False(f.escortIdSpecified);
        Assert.Equal(-1, f.escortId);
        Assert.False(f.assistStateSpecified);
        Assert.False(f.hpSpecified);
        Assert.False(m.godDragonSpecified || m.bossIdSpecified);
        Assert.Same(f, ClassLibrary.TryGetInstance<PFighterProp>());
        Assert.Same(m, ClassLibrary.TryGetInstance<PMonsterProp>());
    }

    /// <summary>
    /// Builds new vectors and property groups on each call, so actors share no part and counts per
    /// actor add up. The avatars and the buff information stay unset.
    /// </summary>
    static PActor Actor(float mark) => new()
    {
        uid = 1,
        pos = new PVector3 { x = mark },
        dir = new PVector3 { x = mark + 0.1f },
        des = new PVector3 { x = mark + 0.2f },
        props = new PActorPropSet
        {
            fighterProp = new PFighterProp(), playerProp = new PPlayerProp(), monsterProp = new PMonsterProp(),
            itemProp = new PItemProp(), custom = "c",
        },
    };

    [Fact]
    public void An_actor_hands_its_parts_to_the_library_and_lets_go_of_them()
    {
        var a = Actor(1);
        // Held before recycling, because the actor lets go of both and they could not be reached
        // through it afterwards.
        var pos = a.pos;
        var set = a.props!;
        PActorDealer.OnRecycle(a);
        Assert.Null(a.pos);
        Assert.Null(a.props);
        Assert.Equal(3, ClassLibrary.Count<PVector3>());
        Assert.True(ClassLibrary.Contains(pos!));
        Assert.Null(set.fighterProp);
        Assert.Null(set.itemProp);
        Assert.False(set.customSpecified);
        Assert.Equal(1, ClassLibrary.Count<PActorPropSet>());
        Assert.Equal(1, ClassLibrary.Count<PFighterProp>());
        // The item group is detached from the set but not queued, unlike the fighter group, so it
        // is left to the garbage collector.
        Assert.Equal(0, ClassLibrary.Count<PItemProp>());
        // A second pass over the same actor finds nothing to queue.
        PActorDealer.OnRecycle(a);
        Assert.Equal(3, ClassLibrary.Count<PVector3>());
    }

    [Fact]
    public void The_view_recycler_takes_the_last_actor_first()
    {
        var m = new EnterViewRsp();
        for (int i = 1; i <= 3; i++) m.actors.Add(Actor(i));
        var expected = new List<PVector3>();
        // The expected order is des, dir, pos for each actor, from the last actor to the first. It
        // has to be gathered before the recycling, which sets these references to null.
        for (int i = 2; i >= 0; i--) expected.AddRange(new[] { m.actors[i].des!, m.actors[i].dir!, m.actors[i].pos! });
        EnterViewRspDealer.OnRecycle(m);
        // Three actors with three vectors each.
        Assert.Equal(9, ClassLibrary.Count<PVector3>());
        // Taking them out one by one proves both the order and that the library returns the very
        // same objects.
        foreach (var v in expected) Assert.Same(v, ClassLibrary.TryGetInstance<PVector3>());
    }

    [Fact]
    public void A_message_recycler_then_the_pool_queues_each_vector_once()
    {
        var pos = new PVector3 { x = 1 };
        var des = new PVector3 { x = 2 };
        var m = new StartMoveRsp { pos = pos, des = des };
        StartMoveRspDealer.OnRecycle(m);
        Assert.Null(m.pos);
        Assert.Null(m.des);
        // The dealer has already set both references to null, so the pool's own reset finds no
        // vector and the count stays at 2. If the dealer kept them, the pool would meet vectors
        // that already wait or are in use elsewhere.
        new StartMoveRspPool().Recycle(m);
        Assert.Equal(2, ClassLibrary.Count<PVector3>());
        // des was queued before pos, so it comes out first.
        Assert.Same(des, ClassLibrary.TryGetInstance<PVector3>());
        Assert.Same(pos, ClassLibrary.TryGetInstance<PVector3>());
        // Taken out and in use by a new request: the old message can no longer reach it.
        new StartMoveRspPool().Recycle(m);
        Assert.Equal(0, ClassLibrary.Count<PVector3>());
    }

    public static TheoryData<string> VectorRecyclers() => new()
    {
        "StopMoveRsp", "SyncActorDieRsp", "SyncActorReliveRsp", "SyncCastSkillRsp", "SyncRushRsp", "SetIdleRsp", "StartKnockRsp", "StartStandRsp",
    };

    /// <summary>
    /// Finds message and dealer by name and fills every vector property by reflection, so a vector
    /// field added to one of these messages is checked without a change here.
    /// </summary>
    [Theory]
    [MemberData(nameof(VectorRecyclers))]
    public void Each_message_recycler_queues_its_vectors_and_drops_them(string name)
    {
        var type = typeof(PVector3).Assembly.GetType("CusProtobuf." + name)!;
        var m = Activator.CreateInstance(type)!;
        var vectors = type.GetProperties().Where(p => p.PropertyType == typeof(PVector3)).ToList();
        foreach (var p in vectors) p.SetValue(m, new PVector3 { x = 1 });
        // Three dealers carry a Sync prefix that their message lacks; the others are the message
        // name plus Dealer. A wrong name gives a null type and fails at once.
        string dealer = name switch
        {
            "SetIdleRsp" => "SyncSetIdleRspDealer",
            "StartKnockRsp" => "SyncStartKnockRspDealer",
            "StartStandRsp" => "SyncStartStandRspDealer",
            _ => name + "Dealer",
        };
        typeof(ClassLibrary).Assembly.GetType("Corvel.Core." + dealer)!.GetMethod("OnRecycle")!.Invoke(null, new[] { m });
        // StartKnockRsp's endPos is not the recycler's: the pool's reset takes it.
        var handled = vectors.Where(p => p.Name != "endPos").ToList();
        Assert.All(handled, p => Assert.Null(p.GetValue(m)));
        // One queued vector for each property handled, so a vector that was dropped without being
        // queued would show in the count.
        Assert.Equal(handled.Count, ClassLibrary.Count<PVector3>());
    }
}
