/*
 * Checks how texts and masked images come out in colour, material and line length. The gradient
 * tests pass hand-made glyph quads to TextEffect.ModifyMesh and compare vertex bytes with
 * GetLerpColor. The outline tests fill the table and order materials from OutLineManager, and the
 * mask tests build a small canvas and look up the drawn batch. The remaining tests put a text
 * element through a whole panel, using TextPanel for a text without emoji support and RichElem for
 * one with it.
 */
using System.Numerics;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI;

/// <summary>The gradient's vertex bytes, the shared outline materials, masked images and the text view's operations.</summary>
public sealed class TextLookTests : PanelTestBase
{
    private static TextEffect Effect() => new SceneObject("fx").AddComponent<TextEffect>();

    /// <summary>Glyph quads as the text builds them: corners 0 1 2 2 3 0, top left, top right, bottom right, bottom left.</summary>
    private static List<UiVertex> Quads(params (float L, float B, float R, float T)[] boxes)
    {
        var list = new List<UiVertex>();
        foreach (var (l, b, r, t) in boxes)
        {
            var c0 = new UiVertex(l, t, 0, 0, Color.White);
            var c1 = new UiVertex(r, t, 0, 0, Color.White);
            var c2 = new UiVertex(r, b, 0, 0, Color.White);
            var c3 = new UiVertex(l, b, 0, 0, Color.White);
            // Six vertices per glyph means that glyph n starts at index 6n, with its bottom right
            // at 6n + 2 and its bottom left at 6n + 4. The index numbers in the tests rest on this
            // order.
            list.AddRange([c0, c1, c2, c2, c3, c0]);
        }
        return list;
    }

    [Fact]
    public void TheDefaultsOnOneLineGiveAWhiteTopAndABottomFromBlackToYellow()
    {
        var fx = Effect();
        var v = Quads((0, 0, 10, 20), (10, 0, 20, 20));
        fx.ModifyMesh(v);
        // Vertices 0 and 7 are the outer top corners of the line, and 4 and 8 its outer bottom
        // corners, so each shows one gradient corner unmixed.
        Assert.Equal(new Color(255, 255, 255, 255), v[0].Color);
        Assert.Equal(new Color(255, 255, 255, 255), v[7].Color);
        Assert.Equal(new Color(0, 0, 0, 255), v[4].Color);
        Assert.Equal(new Color(255, 235, 4, 255), v[8].Color);
        // Positions 3 and 5 copy 2 and 0.
        Assert.Equal(v[2], v[3]);
        Assert.Equal(v[0], v[5]);
        // The text's own colour no longer shows.
        var empty = new List<UiVertex>();
        fx.ModifyMesh(empty);
        Assert.Empty(empty);
    }

    /// <summary>
    /// Two rules for turning a half into a byte meet here. The colour channels cut 127.5 down to
    /// 127, while alpha rounds the same 127.5 to the even 128.
    /// </summary>
    [Fact]
    public void HalfWayBytesAreCutAndAHalfAlphaRoundsToTheEvenByte()
    {
        var fx = Effect();
        fx.topLeftColor = fx.bottomLeftColor = new Vector4(0, 0, 0, 1);
        fx.topRightColor = fx.bottomRightColor = new Vector4(1, 1, 1, 1);
        // The left corners are black and the right ones white, so a point 5 into a width of 10 is
        // exactly half-way.
        Assert.Equal(127f / 255f, fx.GetLerpColor(5, 0, 10, 10).X, 6);

        fx.SetAlpha(0.5f);
        var v = Quads((0, 0, 10, 10));
        fx.ModifyMesh(v);
        Assert.All(v, x => Assert.Equal(128, x.Color.A));
        // A box without width or height takes parameter 0 there.
        Assert.Equal(0f, fx.GetLerpColor(5, 5, 0, 0).X);
    }

    [Theory]
    [InlineData(TextEffect.GradientType.all)]
    [InlineData((TextEffect.GradientType)2)]
    public void AnyTypeButLineColoursTheWholeText(TextEffect.GradientType type)
    {
        var fx = Effect();
        fx.gradientType = type;
        var v = Quads((0, 0, 10, 10), (10, 0, 20, 10));
        // Vertex 2 is at x 10, y 0 in a box of 20 by 10 around both glyphs.
        fx.ModifyMesh(v);
        // The first glyph's bottom right sits half-way along the whole text's bottom edge.
        Assert.Equal(fx.GetLerpColor(10, 0, 20, 10), ToVec(v[2].Color));
    }

    /// <summary>
    /// A run goes on while glyph heights stay equal, whatever line the glyphs stand on. Expected
    /// colours are computed from a vertex's distance to the left and bottom of the run box and from
    /// the size of that box.
    /// </summary>
    [Fact]
    public void LineRunsFollowGlyphHeightsNotLineBreaks()
    {
        var fx = Effect();
        fx.gradientType = TextEffect.GradientType.line;
        // Two lines of equal glyphs stay one run: the second line's bottom right of glyph 1 is coloured by the run box.
        var v = Quads((0, 20, 10, 30), (10, 20, 20, 30), (0, 0, 10, 10), (10, 0, 20, 10));
        fx.ModifyMesh(v);
        // Run box: left 0 (first glyph), right 20, bottom 0 … top 30; the last glyph is coloured by it without widening.
        Assert.Equal(ToVec(Bytes(fx, 10 - 0, 20 - 0, 20, 30)), ToVec(v[2].Color));
        // Vertex 16 is the third glyph's bottom left corner at (0, 0), so both distances are 0.
        Assert.Equal(ToVec(Bytes(fx, 0, 0, 20, 30)), ToVec(v[16].Color));

        // A taller last glyph differs from its run: the run and it take the last glyph's own box.
        var w = Quads((0, 0, 10, 10), (10, 0, 20, 30));
        fx.ModifyMesh(w);
        // Vertex 6 is the tall glyph's top left at (10, 30). Measured from its own box, which
        // starts at x 10, that is 0 across and 30 up.
        Assert.Equal(ToVec(Bytes(fx, 0, 30, 10, 30)), ToVec(w[6].Color));
        // The first glyph's top right at (10, 10) is measured from the second glyph's box too,
        // which gives 0 across and 10 up.
        Assert.Equal(ToVec(Bytes(fx, 0, 10, 10, 30)), ToVec(w[1].Color));
        // A box around both glyphs would start at x 0 and be 20 wide, giving 10 across; this rules
        // that out.
        Assert.NotEqual(ToVec(Bytes(fx, 10, 10, 20, 30)), ToVec(w[1].Color));
    }

    /// <summary>
    /// Sends the expected colour through the same byte form that a vertex stores, so that both
    /// sides of a comparison carry the same rounding.
    /// </summary>
    private static Color Bytes(TextEffect fx, float padLeft, float padBottom, float w, float h)
    {
        var c = fx.GetLerpColor(padLeft, padBottom, w, h);
        return Color.FromFloats(c.X, c.Y, c.Z, c.W);
    }

    private static Vector4 ToVec(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Hands rows straight to the table's load callback. Offset and alpha are the same in each row,
    /// so rows differ by id and colour alone.
    /// </summary>
    private static void OutlineRows(params (uint Id, string Colour)[] rows)
    {
        var list = new OutlineECont_SOBJDataList();
        foreach (var (id, colour) in rows) list.list.Add(new OutlineECont_SOBJ { id = id, outlineColor = colour, outlineOffset = 1.5f, outlineAlpha = 0.8f });
        OutLineTable.OutLineEcontLoaded(OutLineTable.outlineEcontPath, list);
    }

    /// <summary>
    /// Id 3 has a red row of its own and id 7 has none, yet both get the material made from row 1.
    /// Id 0 means no outline and yields no material.
    /// </summary>
    [Fact]
    public void AllNonZeroOutlineIdsShareRowOnesMaterialAndABadColourIsBlack()
    {
        // The style is loaded before the orders because they need its template material; with it
        // in place they are answered within the call.
        PreLoadABManager.Instance.LoadUIStyle();
        OutLineManager.Instance.Init();
        OutlineRows((1, "not a colour"), (3, "#FF0000"));
        Material? a = null, b = null, zero = null;
        OutLineManager.Instance.OrderMaterialRes(3, m => a = m);
        OutLineManager.Instance.OrderMaterialRes(7, m => b = m);
        OutLineManager.Instance.OrderMaterialRes(0, m => zero = m);
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Null(zero);
        // The shared material is a separate object from the template, so the outline values
        // written to it stay off the template.
        Assert.NotSame(UIManager.Instance.GetElemMaterial("mat_text_effect"), a);
        // The unreadable colour falls back to opaque black, but the row's offset and alpha are
        // still used.
        Assert.Equal(new Vector4(0, 0, 0, 1), a!.GetColor("_OutlineColor"));
        Assert.Equal(1.5f, a.GetFloat("_OutlineOffset"));
        Assert.Equal(0.8f, a.GetFloat("_OutlineAlpha"));
        Assert.Equal([1u], OutLineManager.Instance.MatIDList!);
    }

    [Fact]
    public void WithoutTheTemplateMaterialOrdersWaitAndCombine()
    {
        OutlineRows((1, "#00FF00"));
        int calls = 0;
        OutLineManager.Instance.OrderMaterialRes(2, _ => calls++);
        OutLineManager.Instance.OrderMaterialRes(5, _ => calls++);
        Assert.Equal(0, calls);
        // The template's arrival is what releases the waiting orders, and each of the two
        // callbacks runs once.
        OutLineManager.Instance.OnMaterialResBack(null, UiMaterials.Get("mat_text_effect"));
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Nests the masks inside each other and puts the image in the innermost, so the mask count is
    /// also its stencil depth. With ownMask the image carries a Mask itself.
    /// </summary>
    private static MaskImage MaskedImage(int masks, bool ownMask = false)
    {
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var parent = root.Transform;
        for (int i = 0; i < masks; i++)
        {
            var m = new SceneObject("mask" + i, parent);
            m.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 200);
            m.AddComponent<Image>();
            m.AddComponent<Mask>();
            parent = m.Transform;
        }
        var obj = new SceneObject("img", parent);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
        var img = obj.AddComponent<MaskImage>();
        if (ownMask) obj.AddComponent<Mask>();
        // The material is set before Build, because the draw list read by DrawnMaterial is filled
        // there.
        img.Material = new Material("own");
        canvas.Build();
        return img;
    }

    /// <summary>
    /// Finds the batch by its source object rather than by position, since the masks' own images
    /// may be drawn as well. An image that is not drawn fails the test here.
    /// </summary>
    private static Material DrawnMaterial(MaskImage img)
    {
        var list = img.Canvas!.DrawList;
        foreach (var b in list.Batches) if (ReferenceEquals(b.Source, img)) return b.Material!;
        throw new InvalidOperationException("not drawn");
    }

    /// <summary>
    /// Each mask level adds one stencil bit: one mask gives 1, and three give 1 + 2 + 4 = 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    public void AMaskedImageDrawsWithItsOwnMaterialCarryingTheStencil(int masks, int reference)
    {
        var img = MaskedImage(masks);
        var m = DrawnMaterial(img);
        // The stencil values are written into the image's own material and not into a copy, so two
        // images sharing a material would share them too.
        Assert.Same(img.Material, m);
        Assert.Equal(reference, m.GetFloat("_Stencil"));
        Assert.Equal(reference, m.GetFloat("_StencilReadMask"));
        Assert.Equal(StencilMaterial.CompareEqual, m.GetFloat("_StencilComp"));
        // The image tests against the stencil but leaves it unchanged, and 15 lets all four colour
        // channels through.
        Assert.Equal(0, m.GetFloat("_StencilWriteMask"));
        Assert.Equal(15, m.GetFloat("_ColorMask"));
    }

    /// <summary>
    /// A Mask on the image itself switches the stencil writing off, even with two masks above it.
    /// </summary>
    [Fact]
    public void UnmaskedOrSelfMaskedImagesKeepTheirMaterialUntouched()
    {
        var free = MaskedImage(0);
        Assert.Same(free.Material, DrawnMaterial(free));
        Assert.False(free.Material!.HasProperty("_Stencil"));
        var self = MaskedImage(2, ownMask: true);
        Assert.Same(self.Material, DrawnMaterial(self));
        Assert.False(self.Material!.HasProperty("_Stencil"));
    }

    /// <summary>
    /// Brings a text element through request, arrival and show, and returns its view. Without fx
    /// the element carries no gradient data; preset 2 is red for the state test.
    /// </summary>
    private TextView TextPanel(out UICompInstance panel, TextEffectCompData? fx = null)
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/text", PlainTemplate("text", "Text"));
        var e = Elem("elem_0", "text", "t");
        e.textCompData = new TextCompData { isInited = true, fontSize = 24, fontColor = Vector4.One };
        e.textEffectCompData = fx;
        e.presetDataList.Add(new ElemPresetData { presetId = 2, textColor = new Vector4(1, 0, 0, 1) });
        panel = Pool.RequestRes("p", null, false);
        Arrive(panel, Layout(e));
        panel.Show();
        return panel.GetTextViewByID("t")!;
    }

    [Fact]
    public void GradientCornersChangeOnlyForParsableTextsAndThreeColoursChangeNothing()
    {
        var tv = TextPanel(out var panel, new TextEffectCompData { isInited = true });
        var fx = tv.textEffectComp!;
        var before = (fx.topRightColor, fx.bottomLeftColor);
        // A null or empty text leaves its corner as it was, so a caller can change single corners.
        tv.SetGradient("#FF0000", null, "", "#0000FF");
        Assert.Equal(new Vector4(1, 0, 0, 1), fx.topLeftColor);
        Assert.Equal(new Vector4(0, 0, 1, 1), fx.bottomRightColor);
        Assert.Equal(before, (fx.topRightColor, fx.bottomLeftColor));

        // Fewer than four colours are refused as a whole: the first corner stays red although a
        // valid green was given for it.
        panel.SetGradientColor("t", ["#00FF00", "#00FF00", "#00FF00"]);
        Assert.Equal(new Vector4(1, 0, 0, 1), fx.topLeftColor);
        // Of five colours the first four are used. The bottom right becomes the fourth, green, and
        // the fifth is ignored.
        panel.SetGradientColor("t", ["#00FF00", "#00FF00", "#00FF00", "#00FF00", "#FF00FF"]);
        Assert.Equal(new Vector4(0, 1, 0, 1), fx.bottomRightColor);
    }

    [Fact]
    public void ColoursAreTintedByThePanelAndPresetsApplyByState()
    {
        var tv = TextPanel(out var panel);
        panel.PanelColor = new Vector4(0.5f, 0.5f, 0.5f, 1);
        tv.SetColor(new Vector4(1, 1, 1, 1), false);
        // White times the panel's 0.5 is 127.5, which becomes byte 128.
        Assert.Equal(new Color(128, 128, 128, 255), tv.textComp!.Color);
        tv.SetColorByString("not a colour");
        Assert.Equal(new Color(128, 128, 128, 255), tv.textComp.Color);
        panel.PanelColor = Vector4.One;
        // The state number selects the preset with the same presetId. The panel colour is back to
        // white, so its red arrives untinted.
        tv.SetChangeState(2);
        Assert.Equal(new Color(255, 0, 0, 255), tv.textComp.Color);
        tv.SetAlpha(0.5f);
        Assert.Equal(128, tv.textComp.Color.A);
    }
    /// <summary>
    /// The supportEmoji flag is what makes the text component an InlineText. The width replaces the
    /// default of 200 because line breaking depends on it.
    /// </summary>
    private static ElementData RichElem(float width)
    {
        UIManager.Instance.AddElemPrefab("res/uistyle/text", PlainTemplate("text", "Text"));
        var e = Elem("elem_0", "text", "t");
        e.rtCompData!.deltaSize = new Vector2(width, 80);
        e.textCompData = new TextCompData { isInited = true, fontSize = 24, fontColor = Vector4.One, supportEmoji = true };
        return e;
    }

    /// <summary>
    /// The counts fit double-width characters of 24 that count as two: 300 holds 12, one less is
    /// 11, which makes 22. A width of 25 holds one, and one less leaves 0.
    /// </summary>
    [Theory]
    [InlineData(300f, 22)]
    [InlineData(25f, 0)]
    public void ARichTextBreaksOneDoubleWidthCharacterShortOfItsWidth(float width, int perLine)
    {
        var panel = Pool.RequestRes("p", null, false);
        Arrive(panel, Layout(RichElem(width)));
        panel.Show();
        for (int i = 0; i < 3; i++) Frame();
        var rich = Assert.IsType<InlineText>(panel.GetTextViewByID("t")!.textComp);
        Assert.Equal(perLine, rich.charNumInLine);

        // The panel's setters reach the rich text; zero or less clears the emoji size.
        panel.SetInTextCharNumInLine("t", 10);
        panel.SetTextEmojiSize("t", 30);
        Assert.Equal((10, 30f), (rich.charNumInLine, rich.EmojiSize));
        panel.SetTextEmojiSize("t", -1);
        Assert.Null(rich.emojiSize);
    }

    [Fact]
    public void AShownRichTextIsClippedToItsPanelsArea()
    {
        var panel = Pool.RequestRes("p", null, false);
        Arrive(panel, Layout(RichElem(300)));
        panel.PanelArea = new RectF(10, 20, 300, 400);
        panel.Show();
        for (int i = 0; i < 3; i++) Frame();
        var view = panel.GetTextViewByID("t")!;
        var rich = Assert.IsType<InlineText>(view.textComp);
        // The area is stored as left, bottom, right and top edges, not as a size: 10 + 300 = 310
        // and 20 + 400 = 420.
        Assert.Equal(new Vector4(10, 20, 310, 420), rich.area);

        // A list moves the panel: the next show takes the new area, and the emoji layer's material with it.
        panel.PanelArea = new RectF(-5, 0, 50, 60);
        // The area is taken over when the view is shown, so changing PanelArea needs a hide and a
        // show to take effect.
        view.Hide();
        view.Show();
        Assert.Equal(new Vector4(-5, 0, 45, 60), rich.area);
        Assert.True(rich.m_mat!.HasProperty("_Area"));
        Assert.Equal(rich.area, rich.m_mat.GetVector("_Area"));
    }

    [Fact]
    public void EmojiSizeAndLineBreakingSetBeforeArrivalApplyThenAndAPlainTextIgnoresThem()
    {
        var panel = Pool.RequestRes("p", null, false);
        // There is no text view yet, so both values have to be kept by the panel. They also win
        // over the line length computed from the width, which would be 22.
        panel.SetTextEmojiSize("t", 40);
        panel.SetInTextCharNumInLine("t", 8);
        Arrive(panel, Layout(RichElem(300)));
        panel.Show();
        for (int i = 0; i < 3; i++) Frame();
        var rich = Assert.IsType<InlineText>(panel.GetTextViewByID("t")!.textComp);
        Assert.Equal((8, 40f), (rich.charNumInLine, rich.EmojiSize));

        var plain = TextPanel(out var other);
        Assert.IsNotType<InlineText>(plain.textComp);
        other.SetTextEmojiSize("t", 40);
        other.SetInTextCharNumInLine("t", 8);
        // The font size is still 24, so the emoji size of 40 was not taken for it.
        Assert.Equal(24, plain.GetFontSize());
    }
}
