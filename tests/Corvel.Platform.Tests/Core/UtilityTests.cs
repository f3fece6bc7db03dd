using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Core;

public sealed class UtilityTests : RuntimeTestBase
{
    public override void Dispose()
    {
        MethodExtensions.ClearCache();
        TextTable.SetTexts(null);
        NameByteTable.SetWidths(null);
        base.Dispose();
    }

    // Worked out by hand from the generator: x = x * 1103515245 + 12345 (wrapping 64-bit),
    // q = x / 2^31 toward zero, then (float)q * 2^-31 * 10000 in single precision, truncated.
    [Theory]
    [InlineData(0L, new long[] { 0, 0, -2218, 19601, -12365 })]
    [InlineData(1L, new long[] { 0, 2640, -6549, -9176, 802 })]
    [InlineData(-5L, new long[] { 0, -13202, 19432, 3494, 1794 })]
    [InlineData(1767225600000L, new long[] { -11263, -18498, 4439, 2191, 6959 })]
    [InlineData(123456789012L, new long[] { 15415, -1173, -17976, -6347, 11025 })]
    public void GetRandomByTimeRollsTheSameSequenceEverywhere(long seed, long[] expected)
    {
        Help.SetSeed(seed);
        var got = new long[expected.Length];
        for (int i = 0; i < got.Length; i++) got[i] = Help.GetRandomByTime();
        Assert.Equal(expected, got);
    }

    [Fact]
    public void SeedWidensAndAnswersZero()
    {
        Assert.Equal(0, Help.seed(-5));
        Assert.Equal(-5L, Help.rseed);
    }

    [Theory]
    [InlineData("abcd", 3, false, "abcd", 4)]
    [InlineData("abc", 3, false, "abc", 6)]
    [InlineData("abcdefg", 3, false, "abcdef", 7)]
    [InlineData("一二三四", 3, false, "一二三", 8)]
    [InlineData("", 3, false, "", 0)]
    [InlineData("ab😀cd", 2, false, "ab", 6)]
    [InlineData("a😀bcdef", 3, false, "a😀b", 7)]
    [InlineData("😀😀😀😀", 3, false, "😀", 8)]
    public void ClampStringKeepsWidthAndNeverSplitsAPair(string text, int length, bool nameLimit, string expected, int width)
    {
        var (clamped, w) = TextTool.ClampString(text, length, nameLimit);
        Assert.Equal(expected, clamped);
        Assert.Equal(width, w);
        Assert.False(clamped!.Length > 0 && char.IsHighSurrogate(clamped[^1]));
    }

    [Fact]
    public void ClampStringTakesListedNameWidths()
    {
        NameByteTable.SetWidths(new Dictionary<string, int> { ["W"] = 3 });
        Assert.Equal(("abWc", 7), TextTool.ClampString("abWcdefg", 3, true));
        Assert.Equal(("abWcde", 7), TextTool.ClampString("abWcdefg", 3, false));
        Assert.Equal((null, 0), TextTool.ClampString(null, 3, false));
    }

    [Theory]
    [InlineData(123456789d, 2, "1.23亿")]
    [InlineData(200000000d, 2, "2亿")]
    [InlineData(100000000d, 2, "10000万")]
    [InlineData(150000d, 1, "15万")]
    [InlineData(155000d, 1, "15.5万")]
    [InlineData(155550d, 1, "15.5万")]
    [InlineData(99999d, 1, "99999")]
    public void ConvertToBigCountTruncates(double count, int decimals, string expected)
    {
        TextTable.SetTexts(new Dictionary<int, string> { [612014] = "万", [612015] = "亿" });
        Assert.Equal(expected, TextTool.ConvertToBigCount(count, decimals));
    }

    [Fact]
    public void SplitCacheIsSharedByText()
    {
        var decoded = "[a,b]".JsonSimpleDecode();
        Assert.Same(decoded, "[a,b]".SplitAndCache('|'));
        Assert.Equal(["a", "b"], decoded!);
        Assert.Equal(["1", "2"], "1|2".SplitAndCache('|')!);
        Assert.Equal(["1", "2"], "1|2".SplitAndCache(',')!);
        Assert.Null("[]".JsonSimpleDecode());
        Assert.Null("x".JsonSimpleDecode());
        Assert.Null("".SplitAndCache('|'));
        Assert.Equal(["a;b"], "(a;b)".JsonSimpleDecode()!);
        Assert.Equal(["a", " b"], "[a, b]".JsonSimpleDecode()!);
    }

    [Theory]
    [InlineData("0.5,x,1", 0.5f, 0f, 1f, true)]
    [InlineData("0.5", 0.5f, 0f, 0f, true)]
    [InlineData("", 1f, 1f, 1f, false)]
    public void TryPraseColorReadsWhatParses(string text, float r, float g, float b, bool ok)
    {
        Assert.Equal(ok, MethodExtensions.TryPraseColor(text, out var c));
        Assert.Equal(new Vector4(r, g, b, 1f), c);
    }

    [Theory]
    [InlineData("icon@zh-cn", "icon")]
    [InlineData("@only", "@only")]
    [InlineData("a@b@c", "a@b")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void NameWithoutVersionSign(string? name, string expected) =>
        Assert.Equal(expected, MethodExtensions.GetNameWithoutVersionSign(name));

    [Fact]
    public void AttributesAndExpGuard()
    {
        var attrs = AttrManager.Instance;
        attrs.SetAttr(["hp", "mp"], [3f, 4f]);
        attrs.SetAttr(["hp"], [1f, 2f]);
        Assert.Equal(3f, attrs.GetAttrValue("hp"));
        Assert.Equal(0f, attrs.GetAttrValue("none"));
        BagManager.Instance.SetExpGuardValue(true);
        Assert.True(BagManager.Instance.HaveExpGuard);
        BagManager.Instance.SetExpGuardValue(false);
    }
}
