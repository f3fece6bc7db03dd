using Corvel.Core;

namespace Corvel.Client.Tests.Tables;

/// <summary>Table texts take their value by plain replacement: a brace in a row is text, a damaged row shows the value.</summary>
public sealed class TextFillTests
{
    [Theory]
    [InlineData("采集倒计时:%s", "00:01:05", "采集倒计时:00:01:05")]
    // The gatherable's time row with a stray brace: a format would throw every frame it shows.
    [InlineData("{采集倒计时:%s", "00:01:05", "{采集倒计时:00:01:05")]
    [InlineData("积分{0}}", "12", "积分12}")]
    [InlineData("(积分{0})", "12", "(积分12)")]
    [InlineData("{1}:{0}", "7", "{1}:7")]
    [InlineData("{采集倒计时", "00:01:05", "00:01:05")]
    [InlineData("采集中", "00:01:05", "采集中")]
    [InlineData("", "5", "5")]
    [InlineData(null, "5", "5")]
    [InlineData("%s/%s", "{0}", "{0}/{0}")]
    public void ATextIsFilledByPlainReplacementAndADamagedOneGivesTheValue(string? text, string value, string expected) =>
        Assert.Equal(expected, TextTable.Fill(text, value));
}
