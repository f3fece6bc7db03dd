using System.Text;
using Corvel.Script;

namespace Corvel.Client.Tests.Script;

public class LuaStringCacheTests
{
    [Fact]
    public void Two_ids_that_share_a_set_stay_cached_by_turns_and_a_third_pushes_out_the_one_used_longest_ago()
    {
        // Three ids the hash puts in one set, found the way any run would find them: the hash is the same in every run.
        var ids = new List<byte[]>();
        int set = LuaStringCache.SetOf("elem_0"u8);
        for (int i = 0; ids.Count < 3; i++)
        {
            byte[] id = Encoding.UTF8.GetBytes("elem_" + i);
            if (LuaStringCache.SetOf(id) == set) ids.Add(id);
        }
        var cache = new LuaStringCache();
        string a = cache.Get(ids[0]), b = cache.Get(ids[1]);
        for (int round = 0; round < 3; round++)
        {
            Assert.Same(a, cache.Get(ids[0]));
            Assert.Same(b, cache.Get(ids[1]));
        }

        // a was used longest ago: c takes its place, and b stays.
        string c = cache.Get(ids[2]);
        Assert.Equal(Encoding.UTF8.GetString(ids[2]), c);
        Assert.Same(b, cache.Get(ids[1]));
        Assert.Same(c, cache.Get(ids[2]));
        string again = cache.Get(ids[0]);
        Assert.Equal(a, again);
        Assert.NotSame(a, again);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(64)]
    public void Ids_that_differ_in_one_byte_anywhere_spread_over_the_sets(int length)
    {
        // Element ids are alike but for a digit: a byte changed at any place, the tail's included, moves the set.
        var sets = new HashSet<int>();
        for (int at = 0; at < length; at++)
            for (byte v = (byte)'0'; v <= '9'; v++)
            {
                byte[] id = Enumerable.Repeat((byte)'a', length).ToArray();
                id[at] = v;
                sets.Add(LuaStringCache.SetOf(id));
            }
        // As many sets as keys thrown at random would fill, within a tenth.
        int made = length * 10;
        double random = LuaStringCache.Sets * (1 - Math.Exp(-(double)made / LuaStringCache.Sets));
        Assert.True(sets.Count >= random * 0.9, $"{made} ids fell in {sets.Count} sets, against {random:F0} at random");
    }
}
