using Corvel.Core;

namespace Corvel.Client.Tests.Tables;

public sealed class LangAllTextTableTests : RuntimeTestBase
{
    [Fact]
    public void RowsAnswerByIdAfterLoadingAndTheFirstOfARepeatedIdIsKept()
    {
        Assert.Null(LangAllTextTable.GetConfigByID(1));
        var asset = new LangAllTextECont_SOBJDataList { Name = "langalltextecont" };
        asset.list.Add(new LangAllTextECont_SOBJ { id = 1, content = "确定取消" });
        asset.list.Add(new LangAllTextECont_SOBJ { id = 1, content = "later" });
        asset.list.Add(new LangAllTextECont_SOBJ { id = 2, content = null });
        bool? finished = null;
        LangAllTextTable.LoadData(f => finished = f);
        LangAllTextTable.BaseInfoLoaded("langalltextecont", asset);
        Assert.True(finished);
        Assert.Equal("确定取消", LangAllTextTable.GetConfigByID(1)!.content);
        Assert.Null(LangAllTextTable.GetConfigByID(2)!.content);
        Assert.Null(LangAllTextTable.GetConfigByID(3));
        Assert.Contains(Logged, l => l.Message.Contains("重复的id: 1"));
    }

    [Fact]
    public void AMissingAssetLogsItsMessageAndDoesNotFinish()
    {
        bool finished = false;
        LangAllTextTable.LoadData(_ => finished = true);
        LangAllTextTable.BaseInfoLoaded("langalltextecont", null);
        Assert.False(finished);
        Assert.Contains(Logged, l => l.Message == "langalltextecontΪ");
    }
}
