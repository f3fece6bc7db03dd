/*
 * Checks text layout from markup to mesh: tags, wrapping, alignment, preferred sizes, the glyph
 * atlas and the Text element on top. Most tests call Populate on a shared generator and then read
 * its Mesh, LineCount or CharacterCountVisible, which describe the latest call only. Tests that
 * use a Text element step the runtime instead and watch RebuildCount to see whether it was laid
 * out again. Generators and elements using the same font share its atlas, so new glyphs from one
 * can force another to rebuild.
 */
using System.Numerics;

namespace Corvel.Engine.Tests.Ui;

public sealed class TextEngineTests : EngineTestBase
{
    private readonly Font font = UiFixture.NewFont();
    private readonly TextGenerator gen = new();

    /// <summary>
    /// Makes fresh settings on each call, so a test may alter its copy. With the pivot at zero the
    /// rect runs from (0, 0) at the bottom left to (w, h), which the position checks rely on.
    /// </summary>
    private TextGenerationSettings Settings(float w = 400, float h = 300, TextAnchor a = TextAnchor.UpperLeft) => new()
    {
        Font = font,
        FontSize = 32,
        Extents = new Vector2(w, h),
        Pivot = Vector2.Zero,
        Alignment = a,
    };

    [Fact]
    public void MixedTextGivesOneQuadPerVisibleCharacterInCornerOrderWithTheTagColour()
    {
        gen.Populate("a b\n中<color=#f00>文</color>", Settings());
        var mesh = gen.Mesh;
        // Four visible characters at four vertices each; the space, the line break and the tags
        // give no quads.
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(4, gen.CharacterCountVisible);
        for (var k = 0; k < 4; k++)
        {
            var q = UiFixture.Quad(mesh, k);

            // Top left, top right, bottom right, bottom left (y up).
            Assert.True(q[0].Position.X < q[1].Position.X && q[0].Position.Y == q[1].Position.Y);
            Assert.True(q[2].Position.Y < q[1].Position.Y && q[2].Position.X == q[1].Position.X);
            Assert.True(q[3].Position.X == q[0].Position.X && q[3].Position.Y == q[2].Position.Y);
            // Two triangles per quad, sharing the diagonal from top left to bottom right. For k =
            // 1 the indices are 4, 5, 6, 6, 7, 4.
            Assert.Equal(new[] { 4 * k, (4 * k) + 1, (4 * k) + 2, (4 * k) + 2, (4 * k) + 3, 4 * k }, mesh.Indices.Slice(6 * k, 6).ToArray());
        }

        // a, b on the first line, 中 文 on the second, in text order.
        Assert.True(UiFixture.Quad(mesh, 1)[0].Position.X > UiFixture.Quad(mesh, 0)[1].Position.X);
        Assert.True(UiFixture.Quad(mesh, 2)[0].Position.Y < UiFixture.Quad(mesh, 0)[3].Position.Y);
        Assert.True(UiFixture.Quad(mesh, 3)[0].Position.X > UiFixture.Quad(mesh, 2)[0].Position.X);
        Assert.All(UiFixture.Quad(mesh, 2), v => Assert.Equal(Color.White, v.Color));
        Assert.All(UiFixture.Quad(mesh, 3), v => Assert.Equal(Color.Red, v.Color));
    }

    /// <summary>
    /// The number is how many characters end up visible. A rejected tag counts in full:
    /// "&lt;color=#ggg&gt;x" gives 12 + 1 = 13. In "&lt;&lt;color=red&gt;&gt;" the inner tag is
    /// valid and vanishes, leaving the outer two brackets.
    /// </summary>
    [Theory]
    [InlineData("<color=#ggg>x", 13)]
    [InlineData("<color=>x", 9)]
    [InlineData("</color>x", 9)]
    [InlineData("<size=abc>x", 11)]
    [InlineData("<size=0>x", 9)]
    [InlineData("<size=99999>x", 13)]
    [InlineData("<b>x</b>", 8)]
    [InlineData("<color=#f00", 11)]
    [InlineData("<<color=red>>", 2)]
    [InlineData("<color='#f00\">x", 15)]
    [InlineData("<color=#ff0000ff0>x", 19)]
    public void MalformedTagsShowAsText(string text, int quads)
    {
        // Wide enough to keep the longest row on one line.
        gen.Populate(text, Settings(2000));
        Assert.Equal(quads, gen.CharacterCountVisible);
    }

    /// <summary>
    /// Short forms double each digit, so the 8 in #0f08 becomes 0x88, which is 136. A tag left
    /// unclosed colours the text to its end.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>", 255, 0, 0, 255)]
    [InlineData("<color=#0f08>x</color>", 0, 255, 0, 136)]
    [InlineData("<color=#0000ff>x", 0, 0, 255, 255)]
    [InlineData("<color=#11223344>x", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("<color='#ff00ff'>x</color>", 255, 0, 255, 255)]
    [InlineData("<color=\"yellow\">x", 255, 255, 0, 255)]
    public void ColourTagsTakeEveryForm(string text, byte r, byte g, byte b, byte a)
    {
        gen.Populate(text, Settings());
        Assert.Equal(1, gen.CharacterCountVisible);
        Assert.Equal(new Color(r, g, b, a), gen.Mesh.Vertices[0].Color);
    }

    [Fact]
    public void SizeTagsScaleTheirRunAndRestoreAfterTheClose()
    {
        gen.Populate("中<size=64>中</size>中", Settings(2000));
        // Height of a quad, from its top left corner down to its bottom left.
        float H(int k) => UiFixture.Quad(gen.Mesh, k)[0].Position.Y - UiFixture.Quad(gen.Mesh, k)[3].Position.Y;
        Assert.Equal(3, gen.CharacterCountVisible);
        Assert.Equal(H(0) * 2, H(1), 1);
        Assert.Equal(H(0), H(2), 1);
    }

    [Fact]
    public void PreferredSizesFollowTheTextAndTheWrapWidth()
    {
        var one = gen.GetPreferredWidth("中", Settings());
        Assert.Equal(one * 4, gen.GetPreferredWidth("中中中中", Settings()), 1);
        // One line is as tall as the font size, 32, so the two wrapped lines below come to 64.
        Assert.Equal(32, gen.GetPreferredHeight("中中中中", Settings()), 1);

        // Wrapped at a little over two characters: two lines.
        Assert.Equal(64, gen.GetPreferredHeight("中中中中", Settings((one * 2) + 1)), 1);
        // The preferred width ignores the wrap width: it is what the text would need on a single
        // line.
        Assert.Equal(one * 4, gen.GetPreferredWidth("中中中中", Settings((one * 2) + 1)), 1);
    }

    /// <summary>
    /// Column and row count halves of the free space: 0 puts the block at the left or top, 1 in the
    /// middle, 2 at the right or bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 1, 0)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 1)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.MiddleRight, 2, 1)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerCenter, 1, 2)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void AlignmentsPlaceTheBlockInTheRect(TextAnchor anchor, int col, int row)
    {
        const float W = 400, H = 300;
        var width = gen.GetPreferredWidth("中文", Settings());
        gen.Populate("中文", Settings(W, H, anchor));
        var v = gen.Mesh.Vertices;
        var minX = v.ToArray().Min(p => p.Position.X);
        var maxX = v.ToArray().Max(p => p.Position.X);
        var maxY = v.ToArray().Max(p => p.Position.Y);

        // Block left edge: 0, centred, or right-aligned; glyph ink sits a little inside its advance.
        var left = col * (W - width) / 2;
        Assert.InRange(minX, left - 1, left + 6);
        Assert.InRange(maxX, left + width - 8, left + width + 1);

        // Block top: the rect's top, middle, or bottom less one line (y up from the bottom).
        var top = H - (row * (H - 32) / 2);
        Assert.InRange(maxY, top - 12, top + 0.5f);
    }

    [Fact]
    public void WrapBreaksAtSpacesAndBetweenChineseCharacters()
    {
        var word = gen.GetPreferredWidth("AAAA", Settings());
        // Room for one word but not for the space and a second. The space gives no quad, so quad 4
        // is the first letter of the second word.
        gen.Populate("AAAA AAAA", Settings(word + 4));
        Assert.Equal(2, gen.LineCount);
        Assert.Equal(8, gen.CharacterCountVisible);
        Assert.True(UiFixture.Quad(gen.Mesh, 4)[0].Position.Y < UiFixture.Quad(gen.Mesh, 3)[3].Position.Y);

        var cjk = gen.GetPreferredWidth("中中中", Settings());
        // Three characters fit, so six break into two lines without any space between them.
        gen.Populate("中中中中中中", Settings(cjk + 2));
        Assert.Equal(2, gen.LineCount);

        // Overflow keeps one line; truncate drops lines that do not fit.
        var s = Settings(cjk + 2);
        s.HorizontalOverflow = HorizontalWrapMode.Overflow;
        gen.Populate("中中中中中中", s);
        Assert.Equal(1, gen.LineCount);
        // A height of 40 holds one line of 32 but not two, so only the first three characters
        // remain.
        gen.Populate("中中中中中中", Settings(cjk + 2, 40));
        Assert.Equal(3, gen.CharacterCountVisible);
    }

    [Fact]
    public void ANewCodePointRaisesOneRebuildAndAKnownOneNone()
    {
        var raised = new List<Font>();
        void On(Font f) => raised.Add(f);
        // The event is static and outlives the test, so the handler must come off in the finally
        // block even when an assertion fails.
        Font.TextureRebuilt += On;
        try
        {
            gen.Populate("龍", Settings());
            Assert.Equal(new[] { font }, raised);
            gen.Populate("龍龍", Settings());
            Assert.Single(raised);

            // A mesh build may keep quiet.
            var quiet = Settings();
            quiet.RaiseRebuildEvent = false;
            gen.Populate("鳳", quiet);
            Assert.Single(raised);
            // Only the event was held back; the glyph itself still went into the atlas.
            Assert.True(font.Atlas.HasGlyph('鳳'));
        }
        finally
        {
            Font.TextureRebuilt -= On;
        }
    }

    [Fact]
    public void TheFallbackFaceGivesLettersTheCjkFaceLacksAndUnknownOnesAreBoxes()
    {
        var bare = Font.FromFile(UiFixture.CjkPath, 32, "");
        Assert.False(bare.HasGlyph('A'));
        Assert.True(font.HasGlyph('A'));
        Assert.True(font.HasGlyph('中'));

        // A private-use code point no face has: drawn as the box, one quad still.
        gen.Populate("\uE000", Settings());
        Assert.Equal(1, gen.CharacterCountVisible);
        // Being drawn as the box does not make the font claim the character.
        Assert.False(font.HasGlyph(0xE000));
    }

    [Fact]
    public void TheAtlasGrowsAndTextsOfTheFontLayOutAgain()
    {
        var canvas = UiFixture.NewCanvas();
        var text = UiFixture.Add<Text>(canvas.Transform, "t", new Vector2(400, 100));
        text.Font = UiFixture.NewFont(64);
        text.Value = "中";
        Runtime.Step(0.016f);
        var builds = text.RebuildCount;
        var first = text.Font.Atlas.Size;

        // Enough new glyphs from elsewhere to grow the page: the element's coordinates moved, so it rebuilds.
        var many = new string(Enumerable.Range(0x4E00, 300).Select(c => (char)c).ToArray());
        // A separate generator fills the same font's atlas, so the element has to learn of the
        // growth without any change to itself.
        gen.Populate(many, new TextGenerationSettings { Font = text.Font, FontSize = 64 });
        Assert.True(text.Font.Atlas.Size > first);
        Runtime.Step(0.016f);
        Assert.Equal(builds + 1, text.RebuildCount);
        // A second frame shows that the rebuild settles and does not set off another.
        Runtime.Step(0.016f);
        Assert.Equal(builds + 1, text.RebuildCount);
    }

    [Fact]
    public void CharactersSetWithoutAStringLayOutLikeTheStringAndOnlyWhenTheyChange()
    {
        var canvas = UiFixture.NewCanvas();
        var text = UiFixture.Add<Text>(canvas.Transform, "t", new Vector2(400, 100));
        text.Font = font;
        text.Value = "35";
        Runtime.Step(0.016f);
        float width = text.PreferredWidth;
        int builds = text.RebuildCount;

        // The same characters from a buffer: nothing to lay out again.
        Span<char> buf = stackalloc char[8];
        "35".CopyTo(buf);
        text.SetChars(buf[..2]);
        Runtime.Step(0.016f);
        // The comparison is by content, so the same characters from another source cost no layout.
        Assert.Equal(builds, text.RebuildCount);

        "-120".CopyTo(buf);
        text.SetChars(buf[..4]);
        Runtime.Step(0.016f);
        Assert.Equal(builds + 1, text.RebuildCount);
        Assert.True(text.PreferredWidth > width);
        // The buffer is the caller's: writing it again changes nothing shown until it is set again.
        "9999".CopyTo(buf);
        // The element holds its own copy, and reading Value gives the characters as a string.
        Assert.Equal("-120", text.Value);
        Assert.Equal("-120", text.Chars.ToString());

        // A string set after characters wins, even one equal to the text before them.
        text.SetChars("7");
        text.Value = "-120";
        Assert.Equal("-120", text.Value);
        text.SetChars("7");
        text.Value = "7";
        Runtime.Step(0.016f);
        Assert.Equal("7", text.Value);
    }

    [Fact]
    public void HtmlColoursParseAndRejectJunk()
    {
        // Each short digit is doubled, so a, b and c become 0xaa, 0xbb and 0xcc.
        Assert.True(HtmlColor.TryParse("#abc", out var c));
        Assert.Equal(new Color(0xaa, 0xbb, 0xcc), c);
        // Names match whatever their letter case.
        Assert.True(HtmlColor.TryParse("Orange", out c));
        Assert.Equal(new Color(255, 165, 0), c);
        Assert.False(HtmlColor.TryParse("#12345", out _));
        // Three characters, the length of a valid short form, but a sign is not a hex digit and
        // must not get through as part of a number.
        Assert.False(HtmlColor.TryParse("#-12", out _));
        Assert.False(HtmlColor.TryParse("", out _));
        Assert.False(HtmlColor.TryParse("reddish", out _));
    }
}
