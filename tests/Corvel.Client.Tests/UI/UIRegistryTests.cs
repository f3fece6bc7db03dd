/*
 * Covers three separate pieces of the UI's bookkeeping. The lock tests read colours from a rebuilt
 * canvas, because a locked graphic is drawn in a colour other than the one set on it. The key test
 * compares panel keys and looks them up in the static resident list. The style tests call the UI
 * manager's load callbacks directly and then count the loaders that were started.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The graphic load lock, the panel key and the style reload's registrations.</summary>
public sealed class UIRegistryTests : PanelTestBase
{
    private static Image NewImage(out Canvas canvas)
    {
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        canvas = root.AddComponent<Canvas>();
        var obj = new SceneObject("img", root.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// Rebuilds first, so the result is the colour really drawn and not the property. The image is
    /// the canvas's one graphic, so vertex 0 belongs to it.
    /// </summary>
    private static Color DrawnColour(Canvas canvas)
    {
        canvas.Build();
        return canvas.DrawList.Vertices[0].Color;
    }

    [Fact]
    public void ALockedGraphicShowsTheLockColourAndAColourSetMeanwhileOnlyAfterUnlock()
    {
        var img = NewImage(out var canvas);
        img.Color = Color.Red;
        var lk = UIGraphicLoadLock.Lock(img)!;
        Assert.True(lk.locking);
        Assert.Equal(UIGraphicLoadLock.kLockColor, DrawnColour(canvas));

        img.Color = Color.Green;
        Assert.Equal(UIGraphicLoadLock.kLockColor, DrawnColour(canvas));
        // Locking again, here through the scene object instead of the component, returns the
        // existing lock and does not stack a second one.
        Assert.Same(lk, UIGraphicLoadLock.Lock(img.SceneObject));

        UIGraphicLoadLock.Unlock(img);
        Assert.False(lk.locking);
        // Unlocking brings out the green set during the lock, not the red from before it.
        Assert.Equal(Color.Green, img.Color);
        Assert.Equal(Color.Green, DrawnColour(canvas));

        // Unlocked, a rebuild changes nothing any more.
        img.Color = Color.Blue;
        Assert.Equal(Color.Blue, DrawnColour(canvas));
    }

    [Fact]
    public void LockingWithoutAGraphicOrTargetDoesNothingAndDestructionUnlocks()
    {
        var bare = new SceneObject("bare");
        // An object without a graphic still gets a lock component, but it does not count as
        // locking; a null target gives no component at all.
        var lk = UIGraphicLoadLock.Lock(bare)!;
        Assert.False(lk.locking);
        Assert.Null(UIGraphicLoadLock.Lock(null));
        Assert.Null(UIGraphicLoadLock.Get("not an object"));

        var img = NewImage(out _);
        img.Color = Color.Yellow;
        var held = UIGraphicLoadLock.Lock(img)!;
        SceneObject.Destroy(held);
        // The step lets the destruction finish before the colour is checked.
        Runtime.Step(1.0 / 60);
        Assert.Equal(Color.Yellow, img.Color);
    }

    [Fact]
    public void PanelKeysCompareBothFieldsAndResidentNeedsTheTable()
    {
        var key = new CompInsanceKey("bag", false);
        Assert.True(key.IsTheSame("bag", false));
        Assert.False(key.IsTheSame("bag", true));
        // Names are compared with case, so "Bag" and "bag" are different panels.
        Assert.False(key.IsTheSame(new CompInsanceKey("Bag", false)));
        Assert.False(key.IsResident());
        // Residency is looked up at call time: the same key changes its answer once the list names
        // it.
        UIIDTable.residentUIList = ["bag"];
        Assert.True(key.IsResident());
        Assert.False(new CompInsanceKey("", false).IsResident());
        // A default key, which never had a name set, must answer false rather than throw.
        Assert.False(default(CompInsanceKey).IsResident());
    }

    [Fact]
    public void TheStyleReloadRegistersEachBundleUnderItsFileNameOnceAndGivesBackASecond()
    {
        var ui = UIManager.Instance;
        var style = PlainTemplate("style_a");
        ui.OnElemPrefabLoaded(PathManager.UIStylePrefabPath("demo_style"), style);
        Assert.Same(style, ui.GetElemPrefab("demo_style"));
        // The first prefab under a name stays; a later one does not replace it.
        ui.OnElemPrefabLoaded(PathManager.UIStylePrefabPath("demo_style"), PlainTemplate("style_b"));
        Assert.Same(style, ui.GetElemPrefab("demo_style"));
        // A failed load arrives as null and must leave nothing registered under the file name x.
        ui.OnElemPrefabLoaded("ui/style/x", null);
        Assert.Null(ui.GetElemPrefab("x"));

        // The configuration asks for every listed bundle, the first with its shaders first.
        ui.OnUIStyleLoaded(UIManager.StyleConfigResName, new StyleContent { styleContentList = ["main_style", "extra"], depShaderPaths = ["shader/ui"] });
        Assert.Equal(2, UIComplLab.Instance.LoaderCount);
        Assert.Equal(1, ShaderLab.Instance.LoaderCount);
    }

    /// <summary>
    /// Without a style list nothing is loaded, not even the shader that is named. With gaps in the
    /// list the usable names still load: one of three in the second case, two of three in the
    /// third.
    /// </summary>
    [Theory]
    [InlineData("{\"styleContentList\":null,\"depShaderPaths\":[\"shader/ui\"]}", 0, 0, "styleContentList is missing")]
    [InlineData("{\"styleContentList\":[null,\"main_style\",\"\"],\"depShaderPaths\":null}", 1, 0, "empty style names skipped")]
    [InlineData("{\"styleContentList\":[\"main_style\",null,\"extra\"],\"depShaderPaths\":[\"shader/ui\"]}", 2, 1, "empty style names skipped")]
    public void ADamagedStyleConfigurationLoadsWhatItNamesAndSaysTheRestOnce(string json, int bundles, int shaders, string said)
    {
        // Reading real JSON puts nulls into the object in the way a damaged file would.
        var style = (StyleContent)System.Text.Json.JsonSerializer.Deserialize(json, typeof(StyleContent), ScreenDataAssetJsonContext.Default)!;

        UIManager.Instance.OnUIStyleLoaded(UIManager.StyleConfigResName, style);

        Assert.Equal(bundles, UIComplLab.Instance.LoaderCount);
        Assert.Equal(shaders, ShaderLab.Instance.LoaderCount);
        // One error line is expected per configuration, even in the second case, where both a null
        // and an empty name are skipped.
        var line = Assert.Single(Logged, l => l.Type == LogType.Error && l.Message.Contains(UIManager.StyleConfigResName, StringComparison.Ordinal));
        Assert.Contains(said, line.Message);
    }
}
