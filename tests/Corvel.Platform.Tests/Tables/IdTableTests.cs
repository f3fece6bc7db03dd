using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Tables;

public sealed class IdTableTests : RuntimeTestBase
{
    private static MountModelEContCS_SOBJ Row(uint id, uint group) => new() { id = id, group = group };

    private static MountModelEContCS_SOBJDataList Rows() => new()
    {
        list = { Row(1, 10), Row(2, 20), Row(1, 11) },
    };

    private static IdTable<uint, MountModelEContCS_SOBJ, MountModelEContCS_SOBJDataList> Holder(
        RepeatedId rule, string? missingText = null, bool missingIsError = false) =>
        new("mountmodelecontcs", static (_, _) => { }, d => d.list, r => r.id, rule, missingText, missingIsError);

    [Theory]
    [InlineData((int)RepeatedId.LaterWins, 11u, false)]
    [InlineData((int)RepeatedId.FirstWins, 10u, false)]
    [InlineData((int)RepeatedId.Unique, 10u, true)]
    public void LoadIndexesByTheRuleAndReportsOnceThenResets(int rule, uint groupOfOne, bool repeatLogged)
    {
        var table = Holder((RepeatedId)rule);
        var finished = new List<bool>();
        table.LoadData(finished.Add);
        var asset = Rows();
        table.Loaded("mountmodelecontcs", asset);

        Assert.True(table.IsLoaded);
        Assert.Equal(new[] { true }, finished);
        Assert.Same(asset.list, table.Rows);
        Assert.Equal(groupOfOne, table.Get(1)!.group);
        Assert.Equal(20u, table.Get(2)!.group);
        Assert.Null(table.Get(3));
        Assert.Equal(repeatLogged, Logged.Exists(l => l.Message == "[表格] mountmodelecontcs 重复的id: 1" && l.Type == LogType.Error));

        table.Reset();
        Assert.False(table.IsLoaded);
        Assert.Null(table.Rows);
        Assert.Null(table.Index);
        Assert.Null(table.Get(1));
        table.Loaded("mountmodelecontcs", Rows());
        Assert.Single(finished);
    }

    [Theory]
    [InlineData(null, false, "wrong加载失败", LogType.Log)]
    [InlineData("text为空", false, "text为空", LogType.Log)]
    [InlineData("描边表为空", true, "描边表为空", LogType.Error)]
    public void AnAssetOfAnotherTypeLogsItsLineAndLeavesTheTableUnloaded(string? missingText, bool asError, string line, LogType type)
    {
        var table = Holder(RepeatedId.Unique, missingText, asError);
        int finished = 0;
        table.LoadData(_ => finished++);
        table.Loaded("wrong", new WingEContCS_SOBJDataList());
        table.Loaded("wrong", null);

        Assert.Equal(2, Logged.Count(l => l.Message == line && l.Type == type));
        Assert.False(table.IsLoaded);
        Assert.Null(table.Get(1));
        Assert.Equal(0, finished);
    }

    public static TheoryData<string, Action<string, object?>, Func<bool>, string, LogType> Tables => new()
    {
        { "mountmodelecontcs", MountTable.BaseInfoLoaded, () => MountTable.IsLoaded, "mountmodelecontcs加载失败", LogType.Log },
        { "belongingsecont", BelongingTable.BaseInfoLoaded, () => BelongingTable.IsLoaded, "text为空", LogType.Log },
        { "outlineecont", OutLineTable.OutLineEcontLoaded, () => OutLineTable.IsLoaded, "描边表为空", LogType.Error },
        { "sceneaiecont", SceneAITable.BaseInfoLoaded, () => SceneAITable.IsLoaded, "sceneaiecont为空", LogType.Log },
        { "storyactionecont", StoryActionTable.BaseInfoLoaded, () => StoryActionTable.IsLoaded, "StoryActionECont_SOBJ为空", LogType.Log },
        { "storydialogecont", StoryDialogTable.BaseInfoLoaded, () => StoryDialogTable.IsLoaded, "StoryDialogECont_SOBJ为空", LogType.Log },
        { "langalltextecont", LangAllTextTable.BaseInfoLoaded, () => false, "langalltextecont\u03AA", LogType.Log },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EachTableKeepsItsOwnMissingAssetLine(string name, Action<string, object?> loaded, Func<bool> isLoaded, string line, LogType type)
    {
        loaded(name, null);
        Assert.Contains(Logged, l => l.Message == line && l.Type == type);
        Assert.False(isLoaded());
    }
}
