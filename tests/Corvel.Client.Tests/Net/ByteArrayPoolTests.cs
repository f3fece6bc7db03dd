using Corvel.Core;

namespace Corvel.Client.Tests.Net;

[Collection(StaticsCollection.Name)]
public class ByteArrayPoolTests
{
    public ByteArrayPoolTests() => ByteArrayPool.Clear();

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
