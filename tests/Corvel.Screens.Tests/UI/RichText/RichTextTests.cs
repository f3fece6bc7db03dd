/*
 * Follows a rich text string from its markup to what is drawn and tapped. Sprite groups are
 * registered in the shared InlineManager first, because an emoji tag parsed while no group exists
 * stays plain text. Setting InlineText.Value and forcing CheckTextChange cuts the string into
 * text, colour, emoji and link runs and builds _OutputText, which is enough for the parser tests.
 * The drawing and tapping tests also need a font and a Runtime.Step, after which the mesh, the
 * sprite layer and the link boxes can be read.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Corvel.Core;
using Corvel.DevServer.GamePeer.Chat;
using Corvel.Engine;

namespace Corvel.Client.Tests.UI.RichText;

/// <summary>Emoji groups, the markup scanner and the rich text element, headless on the draw list.</summary>
public sealed class RichTextTests : RuntimeTestBase
{
    /// <summary>
    /// Fonts are read from these absolute paths, so the tests that lay out glyphs need both files
    /// on the machine. The first is the main font and the second its fallback.
    /// </summary>
    private const string CjkPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private readonly Texture atlas = new(256, 256, null, "tex_emoji");

    /// <summary>Groups built from engine sprites (rect y from the top) as the atlas callback builds them.</summary>
    private SpriteInfoGroup Group(string tag, float width, float height, int frames)
    {
        var m = InlineManager.Instance;
        var g = new SpriteInfoGroup { tag = tag, width = width, height = height };
        for (var i = 0; i < frames; i++)
        {
            // Frame i starts at x = 32 * i, so the frames of a group differ in their texture
            // coordinates and a test can tell which one is shown. The atlas is 256 wide, which
            // leaves room for 8 frames.
            var s = new Sprite(atlas, new RectF(32 * i, 96, 32, 32), new Vector2(0.5f, 0.5f), tag + "_" + i);
            g.listSpriteInfor.Add(m.GetSpriteInfor(s, atlas, i));
        }

        // A group is entered both in the list of tags and in the lookup by tag. The order of calls
        // matters: the group registered first also serves tags that have no group.
        m.spriteTagList.Add(tag);
        m._tagSpriteInfo[tag] = g;
        return g;
    }

    private void StandardGroups()
    {
        // Registered first, so this 1 x 1 group is the one an unknown tag falls back to. Changing
        // the order changes the sizes expected for such tags.
        Group("smile", 1, 1, 1);
        Group("pig", 2, 1, 1);
        Group("rose", 1, 1, 1);
        Group("blink", 2, 1, 3);
    }

    private static InlineText NewText(string value, Vector2? size = null, bool withFont = false)
    {
        // The parent is a plain canvas without a DynamicQueueView, so texts made here do not get
        // the shorter character cap of a chat line.
        var canvasObj = new SceneObject("canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var obj = new SceneObject("rich", canvasObj.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size ?? new Vector2(400, 200);
        var t = obj.AddComponent<InlineText>();
        if (withFont) t.Font = Font.FromFile(CjkPath, 20, "").WithFallbackFile(LatinPath);
        t.FontSize = 20;
        t.Value = value;
        return t;
    }

    private static List<BaseSplitString> Runs(InlineText t)
    {
        // The argument forces a parse without running a frame, and even when the value is
        // unchanged. The list returned is the component's own, not a copy, so read it before the
        // next parse.
        t.CheckTextChange(true);
        return t.newSplitList;
    }

    [Fact]
    public void FrameTextureCoordinatesCountFromTheAtlasBottom()
    {
        // In a 256 atlas, x runs from 64 / 256 = 0.25 to 96 / 256 = 0.375 and y from 128 / 256 =
        // 0.5 to 160 / 256 = 0.625. The corners go top left, top right, bottom right, bottom left.
        var expected = new[] { new Vector2(0.25f, 0.625f), new Vector2(0.375f, 0.625f), new Vector2(0.375f, 0.5f), new Vector2(0.25f, 0.5f) };
        Assert.Equal(expected, InlineManager.GetSpriteUV(new Vector2(256, 256), new RectF(64, 128, 32, 32)));

        // The engine's rectangle of the same pixels counts y from the top: 256 - 128 - 32 = 96.
        var s = new Sprite(atlas, new RectF(64, 96, 32, 32), Vector2.Zero, "s");
        var f = InlineManager.Instance.GetSpriteInfor(s, atlas, 0);
        Assert.Equal(new RectF(64, 128, 32, 32), f.rect);
        Assert.Equal(expected, f.uv);
    }

    [Fact]
    public void TheTableRowsAndTheAtlasBuildGroupsAndARepeatedTagKeepsItsFirstRow()
    {
        var m = InlineManager.Instance;
        Group("smile", 2, 1.5f, 3);
        Assert.Equal(3, m.GetSpriteInfoGroup("smile")!.listSpriteInfor.Count);
        // The plain lookup finds exact tags, while this one falls back to the first group for a
        // tag it does not know.
        Assert.Same(m.GetSpriteInfoGroup("smile"), m.GetSpriteInfoGroupAways("nothing_like_it"));
        Assert.Null(m.GetSpriteInfoGroup(null));
        Assert.Equal("", m.GetPreSpriteFullName());
    }

    /// <summary>
    /// A Latin letter counts 1 and a CJK character 2. The question mark counts 2 as well, so "a?"
    /// is 1 + 2 = 3, and the surrogate pair of the emoji makes 2 in all.
    /// </summary>
    [Theory]
    [InlineData("abc", 3)]
    [InlineData("三个字", 6)]
    [InlineData("a?", 3)]
    [InlineData("", 0)]
    [InlineData("😀", 2)]
    public void WidthUnits(string text, int units) => Assert.Equal(units, BaseSplitString.GetStringByteCount(text));

    [Fact]
    public void TheScannerCutsTagsAndLeavesEverythingElseText()
    {
        StandardGroups();
        // The three digits give the number of characters between the brackets: "012#01#smile" has
        // 3 + 1 + 2 + 1 + 5 = 12. In these tests a positive second field makes an emoji and a
        // negative one a link. The emoji run holds one X for each unit of width, here a single
        // one.
        var t = NewText("ab[012#01#smile]cd");
        var r = Runs(t);
        Assert.Equal(3, r.Count);
        Assert.Equal(("ab", 2), (r[0].content, r[0].byteCount));
        Assert.Equal(("X", 1, SplitStringType.Emoji), (r[1].content, r[1].byteCount, r[1].type));
        Assert.Equal("cd", r[2].content);
        Assert.True(t.isSupportImageText);
        // A group with one frame sets isSupportImageText but not this flag; the three-frame
        // "blink" group sets both.
        Assert.False(t.isSupportEmoji);

        t.Value = "<color=#ff8800>[017#-1#Bag#item_7]</color>";
        r = Runs(t);
        Assert.Equal(new[] { SplitStringType.StringAttr, SplitStringType.Link, SplitStringType.StringAttr }, r.Select(x => x.type));
        // Colour tags become runs of their own with width 0, so they take no room in a line. The
        // link between them counts only its name: "Bag" is 3 units.
        Assert.Equal(0, r[0].byteCount);
        var link = (LinkSplitString)r[1];
        Assert.Equal(("Bag", "item_7", -1, 3), (link.name, link.arg, link.id, link.byteCount));
        Assert.Equal("#ff8800", t.lineColorStr);
    }

    /// <summary>
    /// The rows break one field each: a zero id, an id that is no number, a length past the end, a
    /// missing bracket and a negative length.
    /// </summary>
    [Theory]
    [InlineData("[012#00#smile]")]
    [InlineData("[012#xy#smile]")]
    [InlineData("[099#01#smile]")] // L past the end
    [InlineData("[012#01#smile")]
    [InlineData("[-12#01#smile]")]
    public void MalformedTagsStayPlainText(string text)
    {
        StandardGroups();
        var t = NewText(text);
        var r = Runs(t);
        Assert.False(t.isSupportImageText);
        Assert.All(r, x => Assert.NotEqual(SplitStringType.Emoji, x.type));
        // The runs joined give back the input, so a rejected tag loses no characters.
        Assert.Equal(text, string.Concat(r.Select(x => x.content)));
    }

    [Fact]
    public void NestedBracketsFindTheInnerTag()
    {
        StandardGroups();
        // A bracket that starts no valid tag is text, and the scan goes on to the next one. The
        // fourth bracket opens the tag, whose length of 12 ends at the first closing bracket; the
        // second is text again.
        var r = Runs(NewText("[[[[012#01#smile]]"));
        Assert.Equal(new[] { "[[[", "X", "]" }, r.Select(x => x.content));
    }

    [Fact]
    public void ALinkWithoutItsArgumentGivesBackEmpty()
    {
        var t = NewText("[010#-2#Bag]");
        var link = Assert.IsType<LinkSplitString>(Assert.Single(Runs(t)));
        Assert.Equal(("Bag", ""), (link.name, link.arg));
    }

    [Fact]
    public void AnEmojiWithNoGroupAtAllStaysTextAndAnUnknownTagTakesTheFirstRow()
    {
        var t = NewText("a[012#01#smile]b");
        Assert.Equal("a[012#01#smile]b", string.Concat(Runs(t).Select(x => x.content)));
        Assert.False(t.isSupportImageText);

        // The value stays the same, but the next forced parse now finds a group. The run keeps the
        // tag as written, "smile", and takes the width of 2 from "pig", hence "XX".
        Group("pig", 2, 1, 1);
        var e = Assert.IsType<EmojiSplitString>(Runs(t)[1]);
        Assert.Equal(("XX", "smile"), (e.content, e.tag));
    }

    /// <summary>
    /// Tags that begin with "rose_" get a size of their own instead of the group's 1 x 1: 3 for
    /// rose_100001 and 2 for the other two. A plain "pig" keeps its group's height of 1 and width
    /// of 2.
    /// </summary>
    [Theory]
    [InlineData("[018#01#rose_100000]", 2f, 2)]
    [InlineData("[018#01#rose_100001]", 3f, 3)]
    [InlineData("[013#01#rose_x]", 2f, 2)]
    [InlineData("[012#01#pig_1]", 1f, 1)] // no group "pig_1": the first row's
    [InlineData("[010#01#pig]", 1f, 2)]
    public void EmojiSizes(string text, float height, int units)
    {
        StandardGroups();
        var e = Assert.IsType<EmojiSplitString>(Assert.Single(Runs(NewText(text))));
        Assert.Equal((height, units), (e.height, e.byteCount));
    }

    [Fact]
    public void AnEmojiSizeAppliesToUnderscoreTagsOnly()
    {
        StandardGroups();
        var t = NewText("[012#01#pig_1][010#01#pig]");
        // "pig_1" has no group and takes the 1 x 1 fallback; scaled by 1.5 it needs two
        // placeholders. The plain "pig" also shows two, but from its own width of 2, and its
        // height stays 1.
        t.EmojiSize = 1.5f;
        var r = Runs(t);
        var a = (EmojiSplitString)r[0];
        var b = (EmojiSplitString)r[1];
        Assert.Equal((1.5f, "XX"), (a.height, a.content));
        Assert.Equal((1f, "XX"), (b.height, b.content));
    }

    /// <summary>
    /// With 10 units to a line and 8 letters before it, an emoji of width 2 reaches 10 and moves to
    /// the next line, while one of width 1 reaches 9 and stays. Reaching the limit exactly is
    /// enough to break.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void LinesBreakBeforeAnEmojiThatReachesTheEnd(float width, bool breaks)
    {
        Group("pig", width, 1, 1);
        var t = NewText("abcdefgh[010#01#pig]");
        t.SetCharNumInLine(10);
        var placeholders = new string('X', (int)width);
        Assert.Equal(breaks ? "abcdefgh\n" + placeholders : "abcdefgh" + placeholders, t._OutputText);
    }

    private static string DemoSource()
    {
        // Climbs from the test binaries to the directory that holds the solution file, so the
        // tests read the demo content from the source tree. With no such directory above, dir
        // becomes null at the root and Path.Combine throws.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return Path.Combine(dir, "content", "demo");
    }

    /// <summary>The emoji tags of the demo's expression table, its first column after the id.</summary>
    private static string[] DemoEmojiTags() =>
        File.ReadLines(Path.Combine(DemoSource(), "tables", "ExpressionPropECont.csv")).Skip(1)
            .Where(l => l.Length > 0).Select(l => l.Split(',')[1]).ToArray();

    /// <summary>
    /// Matches just the start of an emoji or link tag. The same expression counts the tags in a
    /// source line and then shows that none is left in the output.
    /// </summary>
    private static readonly Regex TagStart = new(@"\[\d{3}#-?\d", RegexOptions.CultureInvariant);

    /// <summary>Every chat line the loopback peer sends, and every tagged text the demo's scripts set.</summary>
    public static TheoryData<string, string> ConfiguredChatLines()
    {
        var data = new TheoryData<string, string>();
        foreach (var line in new ChatOptions().Lines) data.Add("peer", line);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(DemoSource(), "lua"), "*.lua", SearchOption.AllDirectories))
        {
            // Takes single-quoted strings that stay on one line and contain a tag start; group 1
            // is the text without its quotes. A script string written in another way is not
            // tested.
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"'([^'\n]*\[\d{3}#[^'\n]*)'"))
                data.Add(Path.GetFileName(file), m.Groups[1].Value);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ConfiguredChatLines))]
    public void EveryConfiguredChatLineParsesIntoTheEmojiAndLinksItWrites(string from, string line)
    {
        var tags = DemoEmojiTags();
        foreach (var tag in tags) Group(tag, 2, 1, 1);
        var t = NewText(line);
        var runs = Runs(t);
        // Each tag written is one emoji or link run: a length field that does not fit would leave it raw markup.
        int written = TagStart.Matches(line).Count;
        // Guards the count below: with no tag found, 0 runs would match 0 tags and the case would
        // pass without testing anything.
        Assert.True(written > 0, from + ": " + line);
        Assert.Equal(written, runs.Count(r => r.type is SplitStringType.Emoji or SplitStringType.Link));
        // A misspelt tag would still give an emoji run, drawn with the first group, so the count
        // alone would not show it. The run keeps the tag as written, which is checked against the
        // table.
        foreach (var e in runs.OfType<EmojiSplitString>()) Assert.Contains(e.tag, tags);
        foreach (var l in runs.OfType<LinkSplitString>()) Assert.False(string.IsNullOrEmpty(l.name) || string.IsNullOrEmpty(l.arg), from + ": " + line);
        Assert.DoesNotMatch(TagStart, t._OutputText);
    }

    // The glyph filter over the kept buffer against its definition: the matches of "<color.+?>" (lazy, no line break
    // inside), then "</color>", then spaces and line breaks, each removal over what the one before left.
    [Theory]
    [InlineData("<color=#ff0000>red</color> and plain")]
    [InlineData("<color>>x")]
    [InlineData("<color>x")]
    [InlineData("<color\n=#f>x</color>")]
    [InlineData("<color=#f\n>x>")]
    [InlineData("<color=a><color=b>x</color></color>")]
    [InlineData("</co<color=#1>lor>")]
    [InlineData("</co</color>lor>")]
    [InlineData("<colo r=#f>x")]
    [InlineData("a \n b\n\n<color=#f> c </color>")]
    [InlineData("<color")]
    [InlineData("<color=")]
    [InlineData("[016#01#demo_wink] [021#-1#查看 背包#bag_1]")]
    public void TheGlyphFilterRemovesWhatItsExpressionAndReplacementsRemove(string text)
    {
        // The order of the removals matters. In "</co<color=#1>lor>" the first one leaves
        // "</color>", which the second then removes. In "</co</color>lor>" the second leaves a new
        // "</color>", which stays, as the replacement passes only once. "<color>x" also stays,
        // because the expression needs a character before the closing bracket.
        var expected = Regex.Replace(text, "<color.+?>", "").Replace("</color>", "", StringComparison.Ordinal)
            .Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        // Filtering only removes characters, so a buffer of the input's length is enough.
        var into = new char[text.Length];
        Assert.Equal(expected, new string(into, 0, InlineText.Filter(text, into)));
        Assert.Equal(expected, NewText("").FilterRichText(text));
    }

    // A chat line arriving in the chat's queue: the line is the decoded message's own string, and the frame that parses
    // and lays it out allocates nothing beyond it, the runs and builders kept from the lines before. Both peer lines
    // have an emoji, a link and a space, so each change parses emoji and link runs and filters the glyph text.
    [Fact]
    public void TheFrameInWhichAChatLineArrivesAllocatesNothing()
    {
        // The strings are joined before the measurement, so their own allocation is not counted.
        var lines = new ChatOptions().Lines.Select(l => "队友: " + l).ToArray();
        Group("demo_wink", 1, 1, 1);
        Group("demo_blink", 1, 1, 3);
        var queue = new SceneObject("chat_queue");
        queue.AddComponent<RectTransform>();
        queue.AddComponent<Canvas>();
        queue.AddComponent<DynamicQueueView>();
        var obj = new SceneObject("chat_line", queue.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 60);
        var t = obj.AddComponent<InlineText>();
        t.Font = Font.FromFile(CjkPath, 20, "").WithFallbackFile(LatinPath);
        t.FontSize = 20;
        // Warms up with both lines in turn, so that first-use work and the growth of kept buffers
        // fall outside the measured frames.
        for (var i = 0; i < 4; i++)
        {
            t.Value = lines[i % 2];
            Runtime.Step(1 / 60.0);
        }

        // A frame also runs what other threads handed the main thread (a late log line of an earlier case on a
        // loaded machine); that lands in one round at most, while an allocation of the line's own lands in every one.
        var rounds = new List<long>();
        // Stops at the first round without allocations and gives up after three, so the last entry
        // decides the result.
        for (var round = 0; round < 3 && (rounds.Count == 0 || rounds[^1] != 0); round++)
        {
            long bytes = 0;
            for (var i = 0; i < 6; i++)
            {
                // The lines alternate, within a round and from one round to the next, so each
                // assignment is a real change and forces a parse.
                var line = lines[i % 2];
                long before = GC.GetAllocatedBytesForCurrentThread();
                t.Value = line;
                Runtime.Step(1 / 60.0);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // Checked after the byte count is taken, so what the assertions allocate is left
                // out. They show that the frame did parse the new line and did not pass by
                // skipping it.
                Assert.Equal(line, t._OldText);
                Assert.Equal(2, t.newSplitList.Count(r => r.type is SplitStringType.Emoji or SplitStringType.Link));
            }

            rounds.Add(bytes);
        }

        Assert.True(rounds[^1] == 0, "bytes in each round of six lines: " + string.Join(", ", rounds));
    }

    /// <summary>
    /// 19 characters with its brackets, a number the lengths in the rows below depend on.
    /// </summary>
    private const string Link = "[017#-1#Bag#item_1]";

    // Lines around the chat line's cap of 1,024 characters: the line, and how many characters of it are shown.
    public static TheoryData<string, string, int> LinesAroundTheCap() => new()
    {
        { "exactly the cap", new string('a', 1024), 1024 },
        { "plain text over the cap", new string('a', 1042), 1024 },
        { "a colour tag across the cap", new string('a', 1018) + "<color=#ff0000>" + new string('b', 9), 1018 },
        { "a link across the cap", new string('a', 1002) + "<color=#ff0000>" + Link + "</color>", 1017 },
        { "a link that ends at the cap", new string('a', 1005) + Link + "</color>", 1024 },
        { "an emoji across the cap", new string('a', 1020) + "[012#01#smile]", 1020 },
        { "a pair across the cap", new string('a', 1023) + "\U0001F600" + "tail", 1023 },
        { "a lone bracket is no tag", new string('a', 1000) + "a < b" + new string('b', 100) + "> c", 1024 },
    };

    /// <summary>
    /// The colour tag has 15 characters and the link 19. After 1,002 letters the colour tag ends at
    /// 1,017 and the link would end at 1,036, so the cut falls at 1,017. After 1,005 letters the
    /// link ends at exactly 1,024 and is kept. A surrogate pair that starts at 1,023 is left out
    /// whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinesAroundTheCap))]
    public void AChatLineOverTheCapIsCutBeforeTheTagItWouldSplitAndLoggedOnce(string name, string line, int shown)
    {
        StandardGroups();
        var queue = new SceneObject("chat_queue");
        queue.AddComponent<RectTransform>();
        queue.AddComponent<Canvas>();
        // This view on the parent is what makes the text a chat line with the cap of 1,024; the
        // same markup under a plain canvas is shown in full.
        queue.AddComponent<DynamicQueueView>();
        var obj = new SceneObject("chat_line", queue.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 200);
        var t = obj.AddComponent<InlineText>();
        t.Value = line;
        int logged = Logged.Count;
        // Parses three times, so that a cut logged on each pass would give three entries where one
        // is expected.
        for (int i = 0; i < 3; i++) t.CheckTextChange(true);

        Assert.Equal(1024, t.MaxCharacters);
        Assert.True(shown == t.LaidOutChars.Length, name);
        Assert.Equal(line[..shown], t.LaidOutChars.ToString());
        var cuts = Logged.Skip(logged).Where(l => l.Message.Contains("chat_line", StringComparison.Ordinal)).ToList();
        Assert.Equal(shown < line.Length ? 1 : 0, cuts.Count);
        // What is shown holds no piece of a tag drawn as text.
        Assert.DoesNotContain("[0", t._OutputText, StringComparison.Ordinal);
        // Complete opening tags may remain in the output, so they are taken out first; anything
        // left that starts like one is a cut piece.
        Assert.DoesNotContain("<col", t._OutputText.Replace("<color=#ff0000>", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void ARichTextThatIsNoChatLineHasThePlainTextsCap()
    {
        // The same string as the row with a link across the cap: 1,002 + 15 + 19 + 8 = 1,044
        // characters, here laid out to the end.
        var line = new string('a', 1002) + "<color=#ff0000>" + Link + "</color>";
        var t = NewText(line);
        t.CheckTextChange(true);
        Assert.Equal(Config.textMaxCharacters, t.MaxCharacters);
        Assert.Equal(line.Length, t.LaidOutChars.Length);
        Assert.Contains("Bag", t._OutputText, StringComparison.Ordinal);
        Assert.DoesNotContain(Logged, l => l.Message.Contains("[富文本]", StringComparison.Ordinal));
    }

    [Fact]
    public void HostileStringsNeverThrowAndTheOutputStaysBounded()
    {
        StandardGroups();
        var t = NewText("");
        // The fixed seed gives the same strings on each run, so a failure can be repeated.
        var rng = new Random(37);
        const string alphabet = "[]<>#_-0123456789 \nXx中?smilerosepig=/colr";
        var hostile = new List<string>
        {
            new('[', 10_000), new('<', 10_000), string.Concat(Enumerable.Repeat("[012#01#", 2000)),
            string.Concat(Enumerable.Repeat("[018#01#rose_100001]", 2000)), string.Concat(Enumerable.Repeat("<color=", 3000)),
            "[[[012#01#smile]]]", "[012#01#[012#01#smile]]", "\uD800[012#01#smile]\uDC00",
        };
        for (var n = 0; n < 400; n++)
        {
            var len = rng.Next(0, 200);
            var chars = new char[len];
            // Nine characters in ten come from the markup alphabet, so that near-tags are common.
            // The tenth is almost any UTF-16 unit, lone surrogates included.
            for (var i = 0; i < len; i++) chars[i] = rng.Next(10) == 0 ? (char)rng.Next(0, 0xFFFF) : alphabet[rng.Next(alphabet.Length)];
            hostile.Add(new string(chars));
        }

        foreach (var s in hostile)
        {
            t.Value = s;
            // Line lengths run from -2 to 29, so zero and negative values are covered too.
            t.SetCharNumInLine(rng.Next(-2, 30));
            t.CheckTextChange(true);
            // An emoji tag has at least 10 characters and shows at most 3 x 64 placeholders, plus a break.
            Assert.True(t._OutputText.Length <= (s.Length * 20) + 1, s.Length.ToString());
            Assert.True(t.FilterRichText(s).Length <= s.Length);
        }
    }

    [Fact]
    public void PlainTextDrawsAsTextWithoutASpriteLayer()
    {
        var t = NewText("just text", withFont: true);
        Runtime.Step(0.016);
        Assert.False(t.isSupportImageText);
        // The layer object exists even for plain text, but it is inactive.
        Assert.False(t._spriteGraphicInfo!._SpriteGraphic!.SceneObject.ActiveSelf);
        // Eight letters with four vertices each; the space makes no quad.
        Assert.Equal(8 * 4, t.Mesh.VertexCount);
    }

    [Fact]
    public void EmojiPlaceholdersAreHiddenAndTheQuadIsDrawnOnTheLayerAnimatedAtFiveFramesASecond()
    {
        StandardGroups();
        var t = NewText("a[012#01#blink]b", withFont: true);
        Runtime.Step(0.016);
        var layer = t._spriteGraphicInfo!._SpriteGraphic!;
        Assert.True(layer.SceneObject.ActiveSelf);
        Assert.True(t.isSupportEmoji);
        var v = t.Mesh.Vertices;
        // "blink" is 2 wide, so the text is "aXXb": 4 characters with 4 vertices each. Vertices 4
        // to 11 belong to the two placeholders, which are hidden by zero coordinates and zero
        // alpha.
        Assert.Equal(4 * 4, v.Length);
        for (var i = 4; i < 12; i++) Assert.Equal((Vector2.Zero, (byte)0), (v[i].Uv, v[i].Color.A));
        Assert.NotEqual(0, v[0].Color.A);

        var mesh = layer.m_mesh!;
        Assert.Equal(1, mesh.Count);
        var group = InlineManager.Instance.GetSpriteInfoGroup("blink")!;
        Assert.Equal(group.listSpriteInfor[0].uv, mesh._UV[..4]);
        var frames = new List<int>();
        for (var n = 0; n < 12; n++)
        {
            Runtime.Step(0.05);
            // The first coordinate identifies the frame, since the frames lie side by side in the
            // atlas. The change shows at the fourth step, then every four steps, and after frame 2
            // the animation returns to frame 0.
            frames.Add(group.listSpriteInfor.FindIndex(f => f.uv[0] == mesh._UV[0]));
        }

        // Every 0.2 s (4 steps of 0.05) the next frame, in turn.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 0 }, frames.Take(12));
    }

    [Fact]
    public void AnEmojiTwoLinesHighCentresOnItsLine()
    {
        Group("big", 2, 2, 1);
        var t = NewText("[010#01#big]", withFont: true);
        Runtime.Step(0.016);
        var e = (EmojiSplitString)t.splitList[0];
        var v = t.Mesh.Vertices;
        // Vertex 0 is at the top of the placeholder's quad and vertex 3 at its bottom, so h is one
        // line's height. The sprite is twice as high and sticks out by h / 2 on both sides: for h
        // = 20 it is 40 high, 10 above and 10 below.
        var lineTop = v[0].Position.Y;
        var lineBottom = v[3].Position.Y;
        var h = lineTop - lineBottom;
        Assert.Equal(2 * h, e.pos[0].Y - e.pos[3].Y, 3);
        Assert.Equal(lineTop + (h / 2), e.pos[0].Y, 3);
        Assert.Equal(lineBottom - (h / 2), e.pos[3].Y, 3);
    }

    [Fact]
    public void ALinkOverTwoLinesHasTwoBoxesAndATapOnEitherPostsTheSameMessage()
    {
        var posted = new List<HrefMsgInfo>();
        NotificationManager.Instance.AddMessage(ENotificationInfo.hrefClickMsg, (_, o) => posted.Add((HrefMsgInfo)o!));
        // A narrow rect wraps the long link name between CJK characters.
        var t = NewText("[026#-3#商店商店商店商店商店商店#shop_9]", new Vector2(70, 200), withFont: true);
        Runtime.Step(0.016);
        var link = (LinkSplitString)t.splitList[0];
        Assert.True(link.boxes.Count >= 2, link.boxes.Count + " " + t.Mesh.VertexCount + " " + link.beginIndex + " " + link.endIndex + " " + string.Join(";", link.boxes));
        // Link boxes are relative to the text element, so its position is added to get the screen
        // point for a tap.
        var origin = t.RectTransform.Position;
        Vector2 Centre(RectF b) => new(origin.X + b.X + (b.Width / 2), origin.Y + b.Y + (b.Height / 2));

        foreach (var b in link.boxes.Take(2))
        {
            t.OnFingerPress(0, Centre(b));
            t.OnFingerRelease(0, Centre(b), 3, 3);
        }

        Assert.Equal(2, posted.Count);
        Assert.All(posted, p => Assert.Equal((-3, "商店商店商店商店商店商店", "shop_9"), (p._ID, p._Name, p._Arg)));

        // Neither of these two taps may post: the first is released 2 units from where it was
        // pressed, the second with two last arguments that differ. The count therefore stays at 2.
        var c = Centre(link.boxes[1]);
        t.OnFingerPress(0, c);
        t.OnFingerRelease(0, c + new Vector2(2, 0), 3, 3);
        t.OnFingerPress(0, c);
        t.OnFingerRelease(0, c, 3, 4);
        Assert.Equal(2, posted.Count);
    }

    [Fact]
    public void ASpriteLayerAlreadyAmongTheChildrenIsBoundAndUsed()
    {
        StandardGroups();
        var t = NewText("[012#01#smile]", withFont: true);
        // Added before the first frame, so the text finds this layer when it looks for one. The
        // child count of 1 at the end shows that it made no second layer.
        var own = new SceneObject("mine", t.Transform);
        own.AddComponent<RectTransform>();
        var layer = own.AddComponent<SpriteGraphic>();
        Runtime.Step(0.016);
        Assert.Same(layer, t._spriteGraphicInfo!._SpriteGraphic);
        Assert.Equal(1, layer.m_mesh!.Count);
        Assert.Equal(1, t.Transform.ChildCount);
    }
}
