using Corvel.Core;

namespace Corvel.Client.Tests.Core.Preload;

public sealed class GameTipsTests : RuntimeTestBase
{
    private static string[] Lines(int n) => Enumerable.Range(0, n).Select(i => "line" + i).ToArray();

    [Fact]
    public void WithoutAHotTipEveryAccessorAnswersItsBuiltInSlot()
    {
        GameTips.Instance.Init();
        Assert.Equal(GameTips.Ch_OpInfoFail, GameTips.ResLoadTip());
        Assert.Equal(GameTips.Ch_Loading_Update, GameTips.WaitingNetwork());
        Assert.Equal(GameTips.Ch_HotRes, GameTips.VerifyRes());
        Assert.Equal(GameTips.Ch_NoNetwork, GameTips.NoNetwork());
        Assert.Contains("#n", GameTips.Warning());
        Assert.Equal("确定重启游戏吗？", GameTips.WxRestartContentTip());
    }

    [Fact]
    public void TwelveLinesServeTheFirstTwelveAccessorsOnly()
    {
        GameTips.SetTipLines(Lines(12));
        Assert.Equal("line0", GameTips.Loading_Req());
        Assert.Equal("line2", GameTips.Loading_Finish());
        Assert.Equal("line11", GameTips.PhpFile());
        Assert.Equal(GameTips.Ch_NoNetwork, GameTips.NoNetwork());
        Assert.Equal(GameTips.Ch_HotRes, GameTips.DealRes());
        Assert.Equal(GameTips.Ch_OpInfoFail, GameTips.ResLoadTip());
    }

    [Fact]
    public void ThirtyThreeLinesServeEveryAccessorWithALineAndLineBreaksAreMade()
    {
        var lines = Lines(33);
        lines[13] = "解析#n资源";
        GameTips.SetTipLines(lines);
        Assert.Equal("解析\n资源", GameTips.DealRes());
        Assert.Equal("line18", GameTips.ResLoadTip());
        Assert.Equal("line19", GameTips.WaitingNetwork());
        Assert.Equal("line32", GameTips.WxCopyrightContentTip());
        Assert.Equal(GameTips.Ch_WxRestartHint, GameTips.WxRestartHintTip());
    }

    [Fact]
    public void AnEmptyHotTipAndTheTimeoutTipFallBack()
    {
        GameTips.SetTipLines([]);
        Assert.Equal(GameTips.Ch_Loading_Req, GameTips.Loading_Req());
        Assert.Equal(GameTips.Ch_NoNetwork, GameTips.LoadTimeoutTip());
        TextTable.SetTexts(new() { [7599] = "超时" });
        Assert.Equal("超时", GameTips.LoadTimeoutTip());
    }
}
