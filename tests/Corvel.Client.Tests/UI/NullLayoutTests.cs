/*
 * Feeds raw JSON through the source-generated serializer context into a panel request, so the
 * nulls enter the way they would from a parsed layout. The panel is requested and shown first and
 * the layout arrives afterwards, which makes Arrive run the build that the asserts then inspect.
 */
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>A layout from the content server with a null element list or null elements still builds a whole panel.</summary>
public sealed class NullLayoutTests : PanelTestBase
{
    private const string Image = """
        {"elemId":"elem_1","elemType":"image","customId":"a","rtCompData":{"isInited":true,"scale":{"x":1,"y":1,"z":1}}}
        """;

    /// <summary>
    /// The third row has a null on either side of one image: one child is built, and the two nulls
    /// share a single log line that counts them.
    /// </summary>
    [Theory]
    [InlineData("""{"panelOrder":10,"elemDataList":null}""", 0, "elemDataList 为空")]
    [InlineData("""{"panelOrder":10,"elemDataList":[null,null]}""", 0, "2 个空元素")]
    [InlineData("""{"panelOrder":10,"elemDataList":[null,""" + Image + """,null]}""", 1, "2 个空元素")]
    public void ANullListIsEmptyAndANullElementIsSkippedWithOneLogLine(string json, int elements, string logged)
    {
        var layout = JsonSerializer.Deserialize(json, ScreenDataAssetJsonContext.Default.UIGroupVO)!;
        bool told = false;
        var panel = Pool.RequestRes("p", (_, _, _) => told = true, false);
        panel.Show();
        Arrive(panel, layout);

        Assert.True(told, "the requester was not told the panel is built");
        Assert.Equal(UICompInstance.PanelStatus.ResLoaded, panel.Status);
        Assert.NotNull(panel.GameObj);
        Assert.Equal(elements, panel.GameObj!.Transform.ChildCount);
        if (elements > 0) Assert.NotNull(panel.GetElement("a"));
        var lines = Logged.Where(l => l.Type == LogType.Error && l.Message.Contains("p", StringComparison.Ordinal) && l.Message.Contains(logged, StringComparison.Ordinal));
        Assert.Single(lines);
    }
}
