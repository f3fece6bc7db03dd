/*
 * Turns panel layout JSON into UIGroupVO records and checks the values, the warnings and the error
 * texts. RoundTrip takes a source through PanelLayouts.Make, packs the bundle in memory and loads
 * it again, so the assertions see what survives storage. Sources that must be refused stop at
 * Make, and the demo panels go through Read without being packed. Oddities that can be tolerated
 * end up in a list of warnings handed in by the caller, while a malformed source throws
 * ContentBuildException.
 */
using System.Numerics;
using System.Text;
using Corvel.ContentBuilder;
using Corvel.ContentBuilder.Ui;

namespace Corvel.Tools.Tests.ContentBuilder.Ui;

/// <summary>Panel layout sources into their bundles: the records as the client reads them, and the refusals.</summary>
[Collection(ToolsTestCollection.Name)]
public sealed class PanelLayoutTests
{
    /// <summary>
    /// Holds deliberate oddities: the id e0 appears twice, the parent e9 does not exist, and one
    /// text record is marked as not initialised. Many fields are left out so that constructor
    /// values show.
    /// </summary>
    private const string Fixture = """
        {
          "panelOrder": 12, "elemOrderCount": 40,
          "elemDataList": [
            { "elemOrder": 3, "elemType": "image_bg", "elemId": "e0", "customId": "bg",
              "rtCompData": { "position": [1, 2, 3], "deltaSize": [100, 50] },
              "imageCompData": { "imageName": "a/b", "color": "#FF000080", "matKeys": ["k"] },
              "textCompData": { "isInited": false, "fontSize": 9 } },
            { "elemOrder": 12, "elemType": "text_title", "elemId": "elem_3", "parentId": "e9",
              "enterRtCompData": { "tweenTime": 1.5 },
              "textCompData": { "fontStyle": 1, "fontColor": "#00FF00FF", "outlineId": 7 },
              "textEffectCompData": { "gradientType": 2 },
              "dynamicQueueCompData": { "childIds": ["c"], "childSizes": [[10, 20]] },
              "presetDataList": [ { "presetId": 1, "textId": 5, "spriteName": "s" } ] },
            { "elemOrder": 4, "elemType": "text", "elemId": "e0" }
          ]
        }
        """;

    /// <summary>
    /// Callers that pass no list ignore the warnings. The returned group is read after the bundle
    /// has been unloaded.
    /// </summary>
    private static UIGroupVO RoundTrip(string source, List<string>? warnings = null)
    {
        var bundle = PanelLayouts.Make("p1", Encoding.UTF8.GetBytes(source), warnings ?? new());
        Assert.Equal("ui/groupconfig/p1", bundle.Name);
        var bytes = ContentBuild.MakeBundle(bundle, Path.GetTempPath()).ToArray();
        var ab = AssetBundle.LoadFromMemory(bytes)!;
        try
        {
            // A failed load gives null and a reason, which becomes the text of the test failure.
            return Assert.IsType<UIGroupVO>(ab.TryLoadAsset("p1", typeof(UIGroupVO), out var error) ?? throw new Xunit.Sdk.XunitException(error));
        }
        finally
        {
            // Runs on failure too, so a test that calls RoundTrip twice does not still hold the
            // first p1 bundle at its second call.
            ab.Unload(true);
        }
    }

    [Fact]
    public void TheBundleYieldsTheRecordsWithConstructorValuesWhereOmitted()
    {
        var warnings = new List<string>();
        var g = RoundTrip(Fixture, warnings);
        Assert.Equal(12, g.panelOrder);
        Assert.Equal(40, g.elemOrderCount);
        Assert.Equal(3, g.elemDataList.Count);
        var bg = g.elemDataList[0];
        // The source does not mention active; true comes from the constructor, as does the
        // tweenTime of 0.5 below.
        Assert.True(bg.active);
        Assert.True(ElementData.Has(bg.rtCompData));
        Assert.Equal(new Vector3(1, 2, 3), bg.rtCompData!.position);
        Assert.Equal(0.5f, bg.rtCompData.tweenTime);
        // Each pair of hex digits is divided by 255: FF gives 1 and 80, which is 128, gives about
        // 0.502 for alpha.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), bg.imageCompData!.color);
        // Given with isInited false: the same as missing.
        Assert.NotNull(bg.textCompData);
        // The object exists, yet Has reports it as absent, so code must ask Has and not just test
        // for null.
        Assert.False(ElementData.Has(bg.textCompData));
        Assert.False(ElementData.Has(bg.enterRtCompData));

        var title = g.elemDataList[1];
        Assert.Equal(1.5f, title.enterRtCompData!.tweenTime);
        Assert.Equal(7u, title.textCompData!.outlineId);
        Assert.Equal(new Vector2(10, 20), title.dynamicQueueCompData!.childSizes[0]);
        // The preset gives no text colour, and here the default is zero in all four parts, alpha
        // included.
        Assert.Equal(new Vector4(0, 0, 0, 0), title.presetDataList[0].textColor);
        // The order is padded to three digits, followed by the type in brackets and a name. The
        // custom id is preferred: the first element shows bg and not e0, while this one has none
        // and shows its element id.
        Assert.Equal("012(text_title)elem_3", title.DisplayName());
        Assert.Equal("003(image_bg)bg", bg.DisplayName());

        // The client copes with both; the builder only warns.
        Assert.Contains(warnings, w => w.Contains("element id e0 is given twice"));
        // No element has the id e9, so the parent can not be found.
        Assert.Contains(warnings, w => w.Contains("element elem_3: parent e9"));
    }

    [Fact]
    public void DeepCloneSharesNothingMutableButTheQueueArrays()
    {
        // This element fills the text, effect, queue, preset and enter records, and leaves out
        // rtCompData.
        var src = RoundTrip(Fixture).elemDataList[1];
        var copy = src.DeepClone();
        Assert.Equal(1, copy.textCompData!.fontStyle);
        Assert.Equal(2, copy.textEffectCompData!.gradientType);
        Assert.True(copy.textCompData.isInited);
        // Changes go to the copy and are then looked for in the source; a record shared by both
        // would give 0, 99 or 9 there.
        copy.textCompData.fontStyle = 0;
        copy.presetDataList[0].textId = 99;
        copy.enterRtCompData!.tweenTime = 9;
        Assert.Equal(1, src.textCompData!.fontStyle);
        Assert.Equal(5, src.presetDataList[0].textId);
        Assert.Equal(1.5f, src.enterRtCompData!.tweenTime);
        // The queue's id array is the same object in both, so writing into it through a clone also
        // changes the source.
        Assert.Same(src.dynamicQueueCompData!.childIds, copy.dynamicQueueCompData!.childIds);
        // A record the source element lacks stays null in the clone and is not filled with
        // defaults.
        Assert.Null(copy.rtCompData);

        var bg = RoundTrip(Fixture).elemDataList[0];
        var bgCopy = bg.DeepClone();
        // The key collection must be a new object with equal contents, unlike the queue arrays.
        Assert.NotSame(bg.imageCompData!.matKeys, bgCopy.imageCompData!.matKeys);
        Assert.Equal(bg.imageCompData.matKeys, bgCopy.imageCompData.matKeys);
        Assert.NotNull(bgCopy.presetDataList);
        Assert.Empty(bgCopy.presetDataList);
        // Only the first three parts are written; the alpha of 0.2 is dropped.
        Assert.Equal("1,0.5,0", ImageCompData.EncodeMatColor(new Vector4(1, 0.5f, 0, 0.2f)));
    }

    /// <summary>
    /// The messages lead from the panel through the element to the nested field, and leave out the
    /// element when the fault lies at the top level. Values are not bent to fit: 2.5 is not rounded
    /// to an integer, and two numbers do not make a position.
    /// </summary>
    [Theory]
    [InlineData("""{ "elemDataList": [ { "elemId": "x1", "colr": 1 } ] }""", "panel p1, element x1: ElementData has no field \"colr\"")]
    [InlineData("""{ "elemDataList": [ { "elemId": "x2", "imageCompData": { "color": "#FF00" } } ] }""", "panel p1, element x2, field imageCompData, field color: not a colour")]
    [InlineData("""{ "elemDataList": [ { "elemId": "x3", "textCompData": { "fontSize": 2.5 } } ] }""", "panel p1, element x3, field textCompData, field fontSize: not an integer")]
    [InlineData("""{ "elemDataList": [ { "elemId": "x4", "rtCompData": { "position": [1, 2] } } ] }""", "element x4, field rtCompData, field position: not an array of 3 numbers")]
    [InlineData("""{ "panelOrder": "high" }""", "panel p1, field panelOrder: not an integer")]
    [InlineData("""{ "Name": "sneaky" }""", "UIGroupVO has no field \"Name\"")]
    [InlineData("""[1]""", "panel p1: not a JSON object")]
    public void ACorruptSourceFailsNamingPanelAndElement(string source, string message)
    {
        var e = Assert.Throws<ContentBuildException>(() => PanelLayouts.Make("p1", Encoding.UTF8.GetBytes(source), new()));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TheDemoPanelsBuildWithoutWarnings()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Corvel.slnx"))) root = root.Parent;
        var dir = Path.Combine(root!.FullName, "content", "demo", "ui", "groupconfig");
        foreach (var file in Directory.GetFiles(dir, "*.json"))
        {
            var warnings = new List<string>();
            // The file name without extension serves as the panel name. Read returns the group
            // directly, so no engine or bundle is needed here.
            var g = PanelLayouts.Read(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file), warnings);
            // What is only a warning elsewhere, such as a repeated id or a missing parent, counts
            // as a failure for the demo panels.
            Assert.Empty(warnings);
            Assert.NotEmpty(g.elemDataList);
        }
    }
}
