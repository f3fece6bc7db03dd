/*
 * Calls panel setters before or after Arrive and reads the built elements. While the panel is
 * loading, a setter such as SetTextByID stores a request, counted by CacheChangeCount; repeating
 * it for the same element replaces the stored one, and the arrival replays the requests and
 * empties the store. SetLocalPosition is different and stores nothing. Elements made by Elem start
 * at position (100, 40) with size (200, 80), which the expected values rely on.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>Element lookup and the setters of a panel, at once when built and stored for the arrival while loading.</summary>
public sealed class PanelSetterTests : PanelTestBase
{
    private static ElementData Text(string id, string custom)
    {
        var e = Elem(id, "text", custom);
        e.textCompData = new TextCompData { isInited = true, fontSize = 20, fontColor = Vector4.One };
        return e;
    }

    private UICompInstance Loading(bool canvas = false) => Pool.RequestRes("p", null, canvas);

    [Fact]
    public void TextThenHideThenTextStoresTwoRequestsAndTheLastTextWins()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/text", PlainTemplate("text", "Text"));
        var panel = Loading();
        panel.SetTextByID("a", "x");
        panel.SetIDActive("a", false);
        panel.SetTextByID("a", "y");
        // Three calls, two entries: the second text took the place of the first, and hiding has an
        // entry of its own.
        Assert.Equal(2, panel.CacheChangeCount);
        Arrive(panel, Layout(Text("elem_0", "a")));
        Assert.Equal(0, panel.CacheChangeCount);
        var a = panel.GetTextViewByID("a")!;
        Assert.Equal("y", a.textComp!.Value);
        Assert.False(a.IsElemShowing);
    }

    [Fact]
    public void LerpColoursShortOfThreeAreDroppedSoTheyCannotReplaceAGoodRequestWhileLoading()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/image", PlainTemplate("image", "Image"));
        UIManager.Instance.AddMaterial("res/mat/mat_bar", new Material("mat_bar", UiMaterials.GetShader(UiMaterials.BarShaderName)!));
        var e = Elem("elem_0", "image", "bar");
        e.imageCompData = new ImageCompData { isInited = true, color = Vector4.One, matName = "mat_bar" };
        Vector4 top = new(1, 0, 0, 1), main = new(0, 1, 0, 1), down = new(0, 0, 1, 1);
        var panel = Loading();
        panel.SetLerpFrontColor("bar", [top, main, down]);
        // Had the two-colour array been stored, it would have replaced the good request for the
        // same element; the count of 1 and the three colours below show that it was dropped.
        panel.SetLerpFrontColor("bar", [Vector4.Zero, Vector4.Zero]);
        Assert.Equal(1, panel.CacheChangeCount);
        Arrive(panel, Layout(e));
        var mat = panel.GetImageViewByID("bar")!.GetImageMaterial()!;
        Assert.Equal((top, main, down), (mat.GetColor("_Color0"), mat.GetColor("_Color1"), mat.GetColor("_Color2")));

        panel.SetLerpFrontColor("bar", [Vector4.Zero]);
        panel.SetLerpFrontColor("bar", null);
        Assert.Equal(top, mat.GetColor("_Color0"));
    }

    [Fact]
    public void ATextAndATextIdAreTwoRequestsReplayedInOrder()
    {
        TextTable.SetTexts(new Dictionary<int, string> { [5] = "五" });
        UIManager.Instance.AddElemPrefab("res/uistyle/text", PlainTemplate("text", "Text"));
        var panel = Loading();
        panel.SetTextByID("a", "x");
        panel.SetTextByID("a", 5);
        // The string and the int overload are stored apart, so both are replayed; the id came last
        // and its table text 五 replaces x.
        Assert.Equal(2, panel.CacheChangeCount);
        Arrive(panel, Layout(Text("elem_0", "a")));
        Assert.Equal("五", panel.GetTextViewByID("a")!.textComp!.Value);
    }

    [Fact]
    public void ThreeGOPositionsWhileLoadingAreOneAndAFullPanelTakesTheLast()
    {
        var panel = Loading(canvas: true);
        panel.SetGOPos(1, 2, 3);
        panel.SetGOPos(4, 5, 6);
        panel.SetGOPos(new Vector3(7, 8, 9));
        // Both overloads share one entry for the panel's position. The two scales are for
        // different elements and add one entry each, making three.
        Assert.Equal(1, panel.CacheChangeCount);
        panel.SetScaleByID("a", 2, 2);
        panel.SetScaleByID("b", 3, 3);
        Assert.Equal(3, panel.CacheChangeCount);
        // The layout has no b, so the scale stored for it finds no element and must not upset the
        // replay. The panel takes x and y of the last position, while z ends as 0.
        Arrive(panel, Layout(Elem("elem_0", "image", "a")));
        Assert.Equal(new Vector3(7, 8, 0), panel.PanelPosition);
        Assert.Equal(new Vector3(2, 2, 1), panel.GetElement("a")!.Transform.LocalScale);
    }

    [Fact]
    public void APositionStoredWithoutAdaptationIsReplayedWithout()
    {
        var panel = Loading();
        panel.Show();
        // With a factor of 1.5 an adapted position would differ from (10, 20), so a replay that
        // lost the false argument would show.
        UIRoot.Instance.UpdateScaleFactorBaseOn720(1.5f);
        panel.SetPosByID("a", new Vector2(10, 20), false);
        Arrive(panel, Layout(Elem("elem_0", "image", "a")));
        Assert.Equal(new Vector3(10, 20, 0), panel.GetElement("a")!.cacheData.position);
    }

    /// <summary>
    /// In {0, 50} the zero leaves the width at 200 and the height becomes 50; one number alone
    /// changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 50 }, 200, 50)]
    [InlineData(new float[] { 30, 0 }, 30, 80)]
    [InlineData(new float[] { 30 }, 200, 80)]
    public void SetSizeKeepsAZeroSideAndIgnoresAShortArray(float[] size, float w, float h)
    {
        var panel = Loading();
        Arrive(panel, Layout(Elem("elem_0", "image", "a")));
        panel.SetSize("a", size);
        Assert.Equal(new Vector2(w, h), panel.GetElement("a")!.rtComp!.SizeDelta);
    }

    /// <summary>
    /// 16777215 marks a coordinate to leave alone: {5, 16777215} gives x = 5 and keeps y = 40.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 16777215, 20 }, 100, 20)]
    [InlineData(new float[] { 5, 16777215 }, 5, 40)]
    [InlineData(new float[] { 5 }, 100, 40)]
    public void SetPosKeepsAMarkedCoordinateAndIgnoresAShortArray(float[] pos, float x, float y)
    {
        var panel = Loading();
        Arrive(panel, Layout(Elem("elem_0", "image", "a")));
        panel.Show();
        panel.SetPos("a", pos);
        Assert.Equal(new Vector3(x, y, 0), panel.GetElement("a")!.cacheData.position);
    }

    [Fact]
    public void AChangeAfterRecycleIsNotAppliedOnReuse()
    {
        var panel = Loading();
        Arrive(panel, Layout(Elem("elem_0", "image", "a")));
        panel.Recycle();
        panel.SetScaleByID("a", 4, 4);
        // The change is still stored after recycling, but the next request discards it, so the new
        // user gets scale 1.
        Assert.Equal(1, panel.CacheChangeCount);
        var again = Pool.RequestRes("p", null, false);
        Assert.Same(panel, again);
        Assert.Equal(Vector3.One, again.GetElement("a")!.Transform.LocalScale);
    }

    [Fact]
    public void TheFirstElementOfACustomIdIsFoundAndItsKindDecides()
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/image", PlainTemplate("image", "Image"));
        UIManager.Instance.AddElemPrefab("res/uistyle/text", PlainTemplate("text", "Text"));
        var panel = Loading();
        var img = Elem("elem_0", "image", "icon");
        Arrive(panel, Layout(img, Text("elem_1", "icon")));
        Assert.IsType<ImageView>(panel.GetElement("icon"));
        // The lookup stops at the first match, an image, so asking for a text gives null even
        // though a text with this id follows.
        Assert.Null(panel.GetTextViewByID("icon"));
        Assert.NotNull(panel.GetImageViewByID("icon"));
        Assert.Equal(new Vector2(200, 80), panel.GetSizeByID("icon"));
        Assert.Equal(Vector2.Zero, panel.GetSizeByID("none"));
    }

    [Fact]
    public void SetLocalPositionBeforeTheBuildHasNoEffectThenOrLater()
    {
        var panel = Loading();
        panel.SetLocalPosition(5, 6);
        // The call is not kept for later, so the arrival leaves the position at zero; it has to be
        // repeated once the panel is built.
        Assert.Equal(0, panel.CacheChangeCount);
        Arrive(panel, Layout());
        Assert.Equal(Vector3.Zero, panel.CacheTransform!.LocalPosition);
        panel.SetLocalPosition(5, 6);
        Assert.Equal(new Vector3(5, 6, 0), panel.CacheTransform.LocalPosition);
    }
}
