using Corvel.Core;

namespace Corvel.Client.Tests.Net;

// A fresh runtime per test makes the test thread the main one, the owner of the pool's lock-free stacks.
public class ByteArrayPoolTests : RuntimeTestBase
{
    [Fact]
    public void Arrays_have_the_exact_length_and_come_back_cleared()
    {
        var a = ByteArrayPool.Get(17);
        Assert.Equal(17, a.Length);
        a.AsSpan().Fill(0xEE);
        ByteArrayPool.Recycle(a);

        Assert.NotSame(a, ByteArrayPool.Get(16));
        var again = ByteArrayPool.Get(17);
        Assert.Same(a, again);
        Assert.All(again, b => Assert.Equal(0, b));
        Assert.Empty(ByteArrayPool.Get(0));
    }

    // Small lengths are cleared by overlapping wide stores: every byte of each size class, owner or bucket, comes back zero.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(20)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(47)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(5000)]
    public void Every_byte_of_a_small_body_comes_back_zero(int length)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var a = ByteArrayPool.Get(length);
            Assert.All(a, b => Assert.Equal(0, b));
            a.AsSpan().Fill(0xA5);
            ByteArrayPool.Recycle(a);
        }
        byte[]? fromOther = null;
        var t = new Thread(() => { fromOther = ByteArrayPool.Get(length); fromOther.AsSpan().Fill(0x5A); ByteArrayPool.Recycle(fromOther); fromOther = ByteArrayPool.Get(length); });
        t.Start();
        t.Join();
        Assert.All(fromOther!, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Keeps_at_most_500_and_ignores_null_empty_and_double_returns()
    {
        ByteArrayPool.Recycle(null);
        ByteArrayPool.Recycle(Array.Empty<byte>());
        Assert.Equal(0, ByteArrayPool.KeptCount);

        var arrays = Enumerable.Range(0, 510).Select(_ => new byte[8]).ToArray();
        foreach (var a in arrays) ByteArrayPool.Recycle(a);
        Assert.Equal(ByteArrayPool.MaxKept, ByteArrayPool.KeptCount);
        Assert.Equal(10, ByteArrayPool.Released);

        ByteArrayPool.Clear();
        var one = new byte[4];
        ByteArrayPool.Recycle(one);
#if DEBUG
        Assert.Throws<InvalidOperationException>(() => ByteArrayPool.Recycle(one));
#else
        ByteArrayPool.Recycle(one);
#endif
        Assert.Equal(1, ByteArrayPool.KeptCount);
        Assert.Equal(1, ByteArrayPool.DoubleReleases);
        Assert.Same(one, ByteArrayPool.Get(4));
        Assert.NotSame(one, ByteArrayPool.Get(4));
    }

    [Fact]
    public void Safe_from_several_threads()
    {
        Parallel.For(0, 8, _ =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var a = ByteArrayPool.Get(1 + i % 7);
                a[0] = 1;
                ByteArrayPool.Recycle(a);
            }
        });
        Assert.Equal(0, ByteArrayPool.DoubleReleases);
        Assert.True(ByteArrayPool.KeptCount <= ByteArrayPool.MaxKept);
    }
}

public class ByteArrayPoolBudgetTests : RuntimeTestBase
{
    [Fact]
    public void Large_bodies_stay_within_the_byte_budget_and_a_common_length_is_still_reused()
    {
        var rng = new Random(7);
        for (int i = 0; i < 600; i++)
        {
            var small = ByteArrayPool.Get(64);
            small[0] = 1;
            var body = ByteArrayPool.Get(256 * 1024 + rng.Next(-2048, 2048));
            body[0] = 1;
            ByteArrayPool.Recycle(body);
            ByteArrayPool.Recycle(small);
        }
        Assert.True(ByteArrayPool.KeptBytes <= ByteArrayPool.MaxKeptBytes, ByteArrayPool.KeptBytes + " bytes kept");
        Assert.True(ByteArrayPool.KeptCount <= ByteArrayPool.MaxKept);

        // The pool now holds odd large lengths; the length the client keeps asking for is still served from it.
        long reusedBefore = ByteArrayPool.Reused;
        for (int i = 0; i < 1000; i++)
        {
            var a = ByteArrayPool.Get(64);
            a[1] = 2;
            ByteArrayPool.Recycle(a);
        }
        Assert.True(ByteArrayPool.Reused - reusedBefore >= 999);
        Assert.True(ByteArrayPool.KeptBytes <= ByteArrayPool.MaxKeptBytes);
    }

    [Fact]
    public void Odd_lengths_filling_the_count_give_way_to_a_length_asked_for_again()
    {
        for (int i = 0; i < ByteArrayPool.MaxKept; i++) ByteArrayPool.Recycle(ByteArrayPool.Get(100 + i));
        Assert.Equal(ByteArrayPool.MaxKept, ByteArrayPool.KeptCount);

        var common = ByteArrayPool.Get(40);
        common[0] = 9;
        ByteArrayPool.Recycle(common);
        Assert.Same(common, ByteArrayPool.Get(40));
        Assert.Equal(1, ByteArrayPool.Evicted);
        Assert.Equal(ByteArrayPool.MaxKept - 1, ByteArrayPool.KeptCount);
        // The length asked for first went: it is the least recently asked; the next one is still kept.
        long reused = ByteArrayPool.Reused;
        ByteArrayPool.Get(100);
        Assert.Equal(reused, ByteArrayPool.Reused);
        ByteArrayPool.Get(101);
        Assert.Equal(reused + 1, ByteArrayPool.Reused);
    }

    // A body with a byte set at an end goes back by the short path, the all-zero one by the searching one; the
    // second give-back of either is caught.
    [Theory]
    [InlineData(5, 0)]
    [InlineData(5, 1)]
    [InlineData(0, 1)]
    [InlineData(32, 1)]
    public void A_zero_filled_array_given_back_twice_is_caught_and_kept_once(int at, int fill)
    {
        ByteArrayPool.Recycle(ByteArrayPool.Get(33));
        var a = ByteArrayPool.Get(33);
        a[at] = (byte)fill;
        ByteArrayPool.Recycle(a);
#if DEBUG
        Assert.Throws<InvalidOperationException>(() => ByteArrayPool.Recycle(a));
#else
        ByteArrayPool.Recycle(a);
#endif
        Assert.Equal(1, ByteArrayPool.DoubleReleases);
        Assert.Equal(1, ByteArrayPool.KeptCount);
        Assert.Same(a, ByteArrayPool.Get(33));
        Assert.NotSame(a, ByteArrayPool.Get(33));
    }

    // The owner's stacks remember the arrays they handed out; what comes back, in whatever order and whichever
    // array of the length, is what goes out next, and an array still out never goes out twice.
    [Fact]
    public void Arrays_come_out_again_as_given_back_never_one_still_out()
    {
        var a = ByteArrayPool.Get(20);
        var b = ByteArrayPool.Get(20);
        ByteArrayPool.Recycle(a);
        ByteArrayPool.Recycle(b);
        var held = new List<byte[]>();
        var back = new List<byte[]> { a, b };
        for (int round = 0; round < 4; round++)
        {
            var x = ByteArrayPool.Get(20);
            var y = ByteArrayPool.Get(20);
            Assert.NotSame(x, y);
            Assert.Contains(x, back);
            Assert.Contains(y, back);
            Assert.All(x.Concat(y), v => Assert.Equal(0, v));
            x.AsSpan().Fill(0xC3);
            y.AsSpan().Fill(0x3C);
            if (round % 2 == 0)
            {
                // In the order taken, the reverse of how they came out.
                ByteArrayPool.Recycle(x);
                ByteArrayPool.Recycle(y);
                back = new List<byte[]> { x, y };
            }
            else
            {
                // y stays out; an array from elsewhere takes its place.
                var other = new byte[20];
                other[0] = 9;
                held.Add(y);
                ByteArrayPool.Recycle(other);
                ByteArrayPool.Recycle(x);
                back = new List<byte[]> { other, x };
            }
        }
        Assert.Equal(2, ByteArrayPool.KeptCount);
        var last = new[] { ByteArrayPool.Get(20), ByteArrayPool.Get(20), ByteArrayPool.Get(20) };
        Assert.DoesNotContain(last, held.Contains);
        Assert.Equal(3, last.Distinct().Count());
        Assert.Equal(0, ByteArrayPool.DoubleReleases);
    }

    [Fact]
    public void Arrays_taken_and_never_given_back_do_not_hold_places_in_the_pool()
    {
        for (int i = 0; i < ByteArrayPool.MaxKept; i++) ByteArrayPool.Recycle(new byte[8]);
        // All 500 go out for good (kept by their receivers).
        for (int i = 0; i < ByteArrayPool.MaxKept; i++) ByteArrayPool.Get(8);
        Assert.Equal(0, ByteArrayPool.KeptCount);

        var sixteen = Enumerable.Range(0, ByteArrayPool.MaxKept).Select(_ => new byte[16]).ToArray();
        foreach (var a in sixteen) ByteArrayPool.Recycle(a);
        Assert.Equal(ByteArrayPool.MaxKept, ByteArrayPool.KeptCount);
        Assert.Equal(ByteArrayPool.MaxKept * 16, ByteArrayPool.KeptBytes);
        Assert.Equal(0, ByteArrayPool.Released);
    }

    [Fact]
    public void An_array_larger_than_the_budget_is_not_kept()
    {
        ByteArrayPool.MaxKeptBytes = 1000;
        ByteArrayPool.Recycle(ByteArrayPool.Get(1001));
        Assert.Equal(0, ByteArrayPool.KeptCount);
        Assert.Equal(1, ByteArrayPool.Released);
        ByteArrayPool.Recycle(ByteArrayPool.Get(600));
        ByteArrayPool.Recycle(ByteArrayPool.Get(600));
        Assert.Equal(600, ByteArrayPool.KeptBytes);
    }

    [Fact]
    public void Counts_stay_exact_under_threads_that_get_recycle_and_evict()
    {
        ByteArrayPool.MaxKeptBytes = 64 * 1024;
        // The draining thread below is the main one, the owner: only the owner takes from its own stacks.
        Parallel.For(0, 8, t =>
        {
            var rng = new Random(t);
            var held = new List<byte[]>();
            for (int i = 0; i < 20000; i++)
            {
                var a = ByteArrayPool.Get(1 + rng.Next(t % 2 == 0 ? 16 : 4096));
                Assert.All(a.AsSpan(0, Math.Min(8, a.Length)).ToArray(), b => Assert.Equal(0, b));
                a[0] = 1;
                held.Add(a);
                if (held.Count > 4 || rng.Next(2) == 0)
                {
                    ByteArrayPool.Recycle(held[0]);
                    held.RemoveAt(0);
                }
            }
            foreach (var a in held) ByteArrayPool.Recycle(a);
        });
        Assert.Equal(0, ByteArrayPool.DoubleReleases);
        Assert.InRange(ByteArrayPool.KeptCount, 1, ByteArrayPool.MaxKept);
        Assert.InRange(ByteArrayPool.KeptBytes, 1, ByteArrayPool.MaxKeptBytes);
        // Every kept array comes out again, once each, and the counters agree with what came out.
        int count = ByteArrayPool.KeptCount;
        long bytes = ByteArrayPool.KeptBytes;
        long reused = ByteArrayPool.Reused;
        var seen = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        for (int len = 1; len <= 4096; len++)
            while (true)
            {
                long before = ByteArrayPool.Reused;
                var a = ByteArrayPool.Get(len);
                if (ByteArrayPool.Reused == before) break;
                Assert.True(seen.Add(a));
                bytes -= a.Length;
            }
        Assert.Equal(count, seen.Count);
        Assert.Equal(0, bytes);
        Assert.Equal(reused + count, ByteArrayPool.Reused);
        Assert.Equal(0, ByteArrayPool.KeptCount);
    }
}

public class ByteArrayPoolOwnerTests : RuntimeTestBase
{
    static void OnOtherThread(Action action)
    {
        var t = new Thread(() => action());
        t.Start();
        t.Join();
    }

    [Fact]
    public void An_array_kept_by_another_thread_and_given_back_again_on_the_owner_is_caught()
    {
        var a = new byte[48];
        OnOtherThread(() => ByteArrayPool.Recycle(a));
#if DEBUG
        Assert.Throws<InvalidOperationException>(() => ByteArrayPool.Recycle(a));
#else
        ByteArrayPool.Recycle(a);
#endif
        Assert.Equal(1, ByteArrayPool.DoubleReleases);
        Assert.Equal(1, ByteArrayPool.KeptCount);
        Assert.Same(a, ByteArrayPool.Get(48));
    }

    [Fact]
    public void Arrays_the_owner_keeps_stay_its_own_and_within_the_limits()
    {
        var mine = Enumerable.Range(0, 8).Select(_ => ByteArrayPool.Get(64)).ToArray();
        foreach (var a in mine) { a[3] = 7; ByteArrayPool.Recycle(a); }
        Assert.Equal(8, ByteArrayPool.KeptCount);
        Assert.Equal(8 * 64, ByteArrayPool.KeptBytes);

        // Another thread does not take from the owner's stacks, and what it gives back counts toward the same 500.
        byte[]? other = null;
        OnOtherThread(() =>
        {
            other = ByteArrayPool.Get(64);
            for (int i = 0; i < ByteArrayPool.MaxKept; i++) ByteArrayPool.Recycle(new byte[64]);
        });
        Assert.DoesNotContain(mine, a => ReferenceEquals(a, other));
        Assert.Equal(ByteArrayPool.MaxKept, ByteArrayPool.KeptCount);
        Assert.Equal(8, ByteArrayPool.Released);

        var back = Enumerable.Range(0, 8).Select(_ => ByteArrayPool.Get(64)).ToArray();
        Assert.All(back, a => Assert.Contains(mine, m => ReferenceEquals(m, a)));
        Assert.All(back, a => Assert.All(a, b => Assert.Equal(0, b)));
    }
}
