/*
 * Covers the in-memory lookup structures for resource paths: FileInfoContainer, which groups
 * entries by the first character of their path, and ResPathDic, which groups plain paths by
 * length. Both keep duplicates and ignore empty paths, and the tests read their buckets directly
 * to show where an item landed. It also checks how a file size is turned into a whole number. The
 * tests touch no files and share no state.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Resources;

public sealed class FileInfoContainerTests
{
    private static FileInfoData_WebGL Entry(string path, string md5 = "00000000000000aa") => new() { RelatePath = path, MD5 = md5 };

    [Fact]
    public void Lookups_are_exact_and_a_path_listed_twice_finds_the_first()
    {
        var c = new FileInfoContainer();
        FileInfoData_WebGL first = Entry("0123456789abcdef", "1111111111111111");
        c.Add(first);
        c.Add(Entry("0123456789abcdef", "2222222222222222"));
        c.Add(Entry("0fffffffffffffff"));
        c.Add(Entry("ui/0123456789abcdef"));
        c.Add(Entry(""));

        Assert.Same(first, c.FindFileInfoData("0123456789abcdef"));
        Assert.Same(first, c.FindFileInfoData("0123456789abcdef".AsSpan()));
        Assert.Null(c.FindFileInfoData("0123456789ABCDEF"));
        Assert.Null(c.FindFileInfoData("0123456789abcde"));
        Assert.Null(c.FindFileInfoData(""));
        Assert.Null(c.FindFileInfoData((string?)null));
        Assert.True(c.ContainPath("ui/0123456789abcdef"));
        // Five entries were added and four count, because the one with the empty path is dropped.
        // Three of them start with '0', the duplicate included.
        Assert.Equal(4, c.Count);
        Assert.Equal(3, c.dic['0'].Count);
        Assert.Single(c.dic['u']);

        Assert.Equal(EFileInfoDataEqualType.same, c.Contain(Entry("0123456789abcdef", "1111111111111111")));
        // An entry with this very digest was added, yet the answer is samePath: the comparison
        // uses the first entry found for the path.
        Assert.Equal(EFileInfoDataEqualType.samePath, c.Contain(Entry("0123456789abcdef", "2222222222222222")));
        Assert.Equal(EFileInfoDataEqualType.None, c.Contain(Entry("1123456789abcdef")));

        c.RemoveAll();
        Assert.Null(c.FindFileInfoData("0123456789abcdef"));
        Assert.Equal(0, c.Count);
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.0025 is 2.5 thousandths and gives 2, while 0.0035 is 3.5
    /// and gives 4.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1500)]
    [InlineData(0.0025f, 2)]
    [InlineData(0.0035f, 4)]
    [InlineData(2.0f, 2000)]
    public void The_size_constructor_stores_thousandths_rounded_half_to_even(float size, int expected)
    {
        Assert.Equal(expected, new FileInfoData_WebGL("0123456789abcdef", "1111111111111111", size, 300).FileSizeInt);
    }

    [Fact]
    public void ResPathDic_buckets_by_length_keeps_duplicates_and_has_no_length_limit()
    {
        var d = new ResPathDic();
        d.Add("a/b");
        d.Add("a/b");
        d.Add(null);
        d.Add("");
        Assert.True(d.Contains("a/b"));
        Assert.False(d.Contains("a/c"));
        Assert.False(d.Contains(""));
        // "xyz" was never added; only its length selects the bucket. That bucket holds "a/b"
        // twice, so its last index is 1.
        Assert.Equal(1, d.GetPathNode("xyz").finalIndex);
        Assert.Equal(3, d.GetPathNode("xyz").LengthType);

        string longA = new('a', 300), longB = new('b', 400);
        d.Add(longA);
        Assert.True(d.Contains(longA));
        Assert.False(d.Contains(longB));
        Assert.False(d.Contains(new string('a', 299)));

        for (int i = 0; i < 5000; i++) d.Add("p" + i.ToString("D4"));
        Assert.True(d.Contains("p4999"));
        // The 5000 paths from "p0000" to "p4999" all have five characters and share one bucket,
        // whose last index is 4999.
        Assert.Equal(4999, d.GetPathNode("p0000").finalIndex);

        d.Clear();
        Assert.False(d.Contains("a/b"));
    }
}
