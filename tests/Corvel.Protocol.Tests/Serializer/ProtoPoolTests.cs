/*
 * Pins down the contract of the message pools and of ProtoFactory, which looks a pool up by
 * message type. A pool belongs to the thread that first uses it, until it is disposed; other
 * threads may hand messages back to it, but take only from a queue of their own. The tests cover
 * reuse order, double returns, the size limit and concurrent use, mostly on a fresh local pool so
 * that counts start at zero. The factory test works on shared registrations and removes its own at
 * the end.
 */
extern alias corvel;
using corvel::Corvel.Core;
using corvel::CusProtobuf;

namespace Corvel.Protocol.Tests.Serializer;

[Collection(SerializerStatics.Name)]
public class ProtoPoolTests
{
    [Fact]
    public void An_empty_pool_makes_a_message_and_gives_a_returned_one_back_oldest_first()
    {
        var pool = new PickUpReqPool();
        var a = pool.Take();
        var b = pool.Take();
        Assert.NotSame(a, b);
        a.uid = 1;
        pool.Recycle(a);
        pool.Recycle(b);
        // Returned as a, b and taken as a, b. The third take finds the queue empty and makes a new
        // message.
        Assert.Same(a, pool.Take());
        Assert.Equal(0u, a.uid);
        Assert.Same(b, pool.Take());
        Assert.NotSame(a, pool.Take());
    }

    [Fact]
    public void A_disposed_pool_belongs_to_the_next_thread_that_uses_it()
    {
        var pool = new PickUpReqPool();
        pool.Recycle(pool.Take());
        // Disposing gives up this thread's ownership, so the other thread's first Take claims the
        // pool.
        pool.Dispose();
        PickUpReq? onOther = null, againOnOther = null;
        var other = new Thread(() =>
        {
            onOther = pool.Take();
            pool.Recycle(onOther);
            againOnOther = pool.Take();
            pool.Recycle(againOnOther);
        });
        other.Start();
        // Joining first makes sure the captured variables are written before they are compared.
        other.Join();
        // The other thread owns it now: its message stays in its own queue, which this thread does not take from.
        Assert.Same(onOther, againOnOther);
        Assert.NotSame(onOther, pool.Take());
    }

    [Fact]
    public void A_message_handed_back_twice_is_kept_once_so_it_is_never_handed_out_to_two_users()
    {
        var pool = new StartMoveReqPool();
        var m = pool.Take();
        pool.Recycle(m);
        pool.Recycle(m);
        // The first return queues the message; the second only raises DoubleRecycles. Were it
        // queued twice, the two takes below would give the same object to two users.
        Assert.Equal(1, pool.Count);
        Assert.Equal(1, pool.DoubleRecycles);
        var first = pool.Take();
        var second = pool.Take();
        Assert.Same(m, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_second_return_does_not_reset_the_message_again()
    {
        // The vector went to the library on the first return; a second reset must not queue anything more.
        ClassLibrary.Clear();
        var pool = new StartMoveReqPool();
        var m = pool.Take();
        m.pos = new PVector3();
        pool.Recycle(m);
        pool.Recycle(m);
        Assert.Equal(1, ClassLibrary.Count<PVector3>());
    }

    [Fact]
    public void A_full_pool_drops_further_messages()
    {
        var pool = new PickUpRspPool();
        // Each turn returns a distinct message, because a repeated one would be refused as a
        // double return and the pool would not fill up. The one after the limit leaves Count at
        // 1000 and is counted in Dropped.
        for (int i = 0; i < ProtoPoolBase<PickUpRsp>.POOL_SIZE_LIMIT; i++) pool.Recycle(new PickUpRsp());
        Assert.Equal(1000, pool.Count);
        pool.Recycle(new PickUpRsp());
        Assert.Equal(1000, pool.Count);
        Assert.Equal(1, pool.Dropped);
    }

    [Fact]
    public void Other_types_null_and_deep_copies()
    {
        var pool = new PickUpRspPool();
        // The cast picks the overload that takes an object. Null and a message of another type are
        // ignored there, so Count stays 0.
        pool.Recycle((object?)null);
        pool.Recycle(new PickUpReq());
        pool.ClearData(new PickUpReq());
        Assert.Equal(0, pool.Count);
        Assert.Throws<NotImplementedException>(() => pool.DeepCopy(new PickUpRsp()));
    }

    [Fact]
    public void The_factory_keeps_the_first_pool_and_leaves_unpooled_types_alone()
    {
        var first = new DisplayKidRspPool();
        // Registrations are process-wide and the first one wins, so any earlier pool for this type
        // has to go before first can be registered.
        ProtoFactory.RemoveProtoPool(typeof(DisplayKidRsp));
        ProtoFactory.AddProtoPool(typeof(DisplayKidRsp), first);
        ProtoFactory.AddProtoPool(typeof(DisplayKidRsp), new DisplayKidRspPool());
        Assert.Same(first, ProtoFactory.GetPool(typeof(DisplayKidRsp)));
        var m = ProtoFactory.Get<DisplayKidRsp>();
        m.value = 3;
        ProtoFactory.Recycle(m);
        Assert.Equal(1, first.Count);
        Assert.Same(m, ProtoFactory.Get(typeof(DisplayKidRsp)));
        Assert.False(m.valueSpecified);

        // PKidInfo has no pool.
        Assert.Null(ProtoFactory.Get(typeof(PKidInfo)));
        // For a type without a pool the generic Get still makes a message, while the one taking a
        // Type returned null. Recycling leaves such a message as it is, so level stays 4, and
        // DeepCopy hands back the same instance.
        var kid = ProtoFactory.Get<PKidInfo>();
        kid.level = 4;
        ProtoFactory.Recycle(kid);
        Assert.Equal(4, kid.level);
        Assert.Same(kid, ProtoFactory.DeepCopy(kid));
        Assert.Null(ProtoFactory.DeepCopy(null));
        ProtoFactory.Recycle(null);
        ProtoFactory.RemoveProtoPool(typeof(DisplayKidRsp));
    }

    /// <summary>
    /// Runs the action to its end on a new thread. Assertions stay outside the action, since an
    /// unhandled exception on a plain thread would end the test process instead of failing one
    /// test.
    /// </summary>
    static void OnOtherThread(Action a)
    {
        var t = new Thread(() => a());
        t.Start();
        t.Join();
    }

    [Fact]
    public void Messages_handed_back_on_another_thread_reach_the_owner_in_order()
    {
        var pool = new PickUpReqPool();
        var a = pool.Take(); // this thread owns the pool now
        var b = pool.Take();
        // The third call returns a again, so two messages are queued and one double return is
        // counted, though all of it happens away from the owner.
        OnOtherThread(() => { pool.Recycle(a); pool.Recycle(b); pool.Recycle(a); });
        Assert.Equal(2, pool.Count);
        Assert.Equal(1, pool.DoubleRecycles);
        Assert.Same(a, pool.Take());
        Assert.Same(b, pool.Take());
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void Another_thread_takes_what_was_handed_back_there_and_never_the_owners_messages()
    {
        var pool = new PickUpReqPool();
        var mine = pool.Take();
        pool.Recycle(mine);
        PickUpReq? taken = null, again = null;
        // The other thread gets a new message although the owner's queue holds one, and after
        // returning it gets that same message again.
        OnOtherThread(() => { taken = pool.Take(); pool.Recycle(taken); again = pool.Take(); });
        Assert.NotSame(mine, taken);
        Assert.Same(taken, again);
        Assert.Same(mine, pool.Take());
    }

    [Fact]
    public void Threads_taking_and_returning_at_once_never_share_a_message()
    {
        var pool = new PickUpReqPool();
        // This thread claims the pool first. Parallel.For may also run iterations on the calling
        // thread, so owner and non-owners can work on the pool together.
        pool.Recycle(pool.Take());
        // Keyed by identity, so two different messages with equal contents are not taken for one.
        var inUse = new System.Collections.Concurrent.ConcurrentDictionary<PickUpReq, int>(ReferenceEqualityComparer.Instance);
        int clashes = 0;
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 20000; i++)
            {
                var m = pool.Take();
                if (!inUse.TryAdd(m, 0)) Interlocked.Increment(ref clashes);
                // The mark must go before the message is returned. In the other order another
                // thread could take the message while it is still marked, and a clash would be
                // counted where there is none.
                inUse.TryRemove(m, out int _);
                pool.Recycle(m);
            }
        });
        Assert.Equal(0, clashes);
        Assert.InRange(pool.Count, 1, ProtoPoolBase<PickUpReq>.POOL_SIZE_LIMIT);
    }
}
