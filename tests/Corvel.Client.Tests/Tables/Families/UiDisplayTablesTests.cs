/*
 * Tests the display tables for titles, name widths, icons, loading images, sounds, fonts and
 * profiles. Two kinds of data feed them: asset rows, which a test stores and then loads through a
 * table's LoadData, and rows held by a Lua script, which a test starts with StartLua and the
 * getters then ask for by key. The tables are static, so a test first sets up its data and then
 * asks, and some tests also ask beforehand to show the empty answer. Load gives 1 when a table
 * completes and 0 when it stalls on a missing asset, and Asks gives how often a Lua table was
 * queried.
 */
using Corvel.Core;
using Corvel.PB;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class UiDisplayTablesTests : FamilyTestBase
{
    /// <summary>
    /// The outer key is the table number that Asks counts by, the inner key is the row id or, for
    /// the volumes in 34, the sound name. Changing a number here changes which getter finds the
    /// row: 4 holds image paths, 6 sound names, 33 profiles and 2 the text styles.
    /// </summary>
    private const string LuaRows = """
        {
          [2] = { [7] = { id = 7, leftup = 'FF0000', rightup = '00FF00', leftdown = '0000FF', rightdown = 'FFFFFF',
                          outlineColor = 255, outlineOffset = '1.5', outlineAlpha = '0.8' } },
          [4] = { [1] = { id = 1, img_cn_a = 'img/A' }, [2] = { id = 2, img_cn_a = 'img/B' },
                  [3] = { id = 3, img_cn_a = 'img/C' }, [4] = { id = 4, img_cn_a = 'img/D' } },
          [6] = { [9] = { id = 9, audio_cn_a = 'click', resLevel = 1 } },
          [33] = { [5] = { id = 5, picture = 2 } },
          [34] = { quiet = { audio_cn_a = 'quiet', volume_cn_a = 0 }, half = { audio_cn_a = 'half', volume_cn_a = 0.5 } },
        }
        """;

    /// <summary>
    /// The repeated ids and words are deliberate, since the expected lookups depend on which of the
    /// duplicates survives. Position ids carry their group in the hundreds, so 101 and 102 fall in
    /// group 1 and 205 in group 2.
    /// </summary>
    private void LoadLogin()
    {
        Store(
            Asset<TitleDetailEContCS_SOBJDataList>("titledetailecontcs",
                new TitleDetailEContCS_SOBJ { id = 1, title = 100, sprite = "first" },
                new TitleDetailEContCS_SOBJ { id = 2, title = 200 },
                new TitleDetailEContCS_SOBJ { id = 1, title = 101, sprite = "repeat" }),
            Asset<NameByteECont_SOBJDataList>("namebyteecont",
                new NameByteECont_SOBJ { id = 1, word = "W", wordNum = 2 },
                new NameByteECont_SOBJ { id = 2, word = "W", wordNum = 3 }),
            Asset<MainIconECont_SOBJDataList>("mainiconecont",
                new MainIconECont_SOBJ { id = 10, icon = "bag" },
                new MainIconECont_SOBJ { id = 11, icon = "mail" },
                new MainIconECont_SOBJ { id = 10, icon = "bag2" }),
            Asset<MainPosECont_SOBJDataList>("mainposecont",
                new MainPosECont_SOBJ { id = 101, showPosX = 100, showPosY = 10, hidePosX = 20, hidePosY = 30 },
                new MainPosECont_SOBJ { id = 102 },
                new MainPosECont_SOBJ { id = 205 }));
        // A result of 1 shows that the table finished although its rows contain repeats, so a
        // duplicate does not stop a load.
        Assert.Equal(1, Load(TitleTable.LoadData));
        Assert.Equal(1, Load(NameByteTable.LoadData));
        Assert.Equal(1, Load(MainIconTable.LoadData));
    }

    /// <summary>
    /// Each pair holds a key that Ask understands and the answer expected after LoadLogin. Expected
    /// values must have the exact runtime type, hence 200u for the unsigned title, because they are
    /// compared as objects.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // Titles: ids unique, a repeat keeps the first row.
        { "title 1", "first" },
        { "title 2", 200u },
        { "title 3", null },
        // Name widths: a repeated word keeps its last row.
        { "width W", 3 },
        { "width X", 0 },
        // Icons: a repeated id keeps its last row; the id list keeps table order.
        { "icon 10", "bag2" },
        { "icon 12", null },
        { "icon ids", "10,11,10" },
        // Position rows per group id / 100.
        { "group 1", 2 },
        { "group 2", 1 },
        { "group 3", 0 },
        { "pos 999", null },
    };

    /// <summary>
    /// Turns a text key into a real lookup, so that the theory data holds plain values and the
    /// tables are read after loading, not while the data is being built. A key without an arm
    /// throws, so a new row in Lookups needs an arm here too.
    /// </summary>
    private static object? Ask(string what) => what switch
    {
        "title 1" => TitleTable.GetTitleDataByID(1)?.sprite,
        "title 2" => TitleTable.GetTitleDataByID(2)?.title,
        "title 3" => TitleTable.GetTitleDataByID(3),
        "width W" => NameByteTable.GetWordNumByString("W"),
        "width X" => NameByteTable.GetWordNumByString("X"),
        "icon 10" => MainIconTable.GetMainIconECont(10)?.icon,
        "icon 12" => MainIconTable.GetMainIconECont(12),
        "icon ids" => string.Join(",", MainIconTable.funcIdList!),
        "group 1" => MainIconTable.GetPosTypeCount(1),
        "group 2" => MainIconTable.GetPosTypeCount(2),
        "group 3" => MainIconTable.GetPosTypeCount(3),
        "pos 999" => MainIconTable.GetMainPosECont(999),
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        // These three checks run before the load and prove that the answers below come from
        // LoadLogin and not from rows an earlier case left in the static tables. An unloaded table
        // answers null or 0 instead of throwing.
        Assert.Null(TitleTable.GetTitleDataByID(1));
        Assert.Equal(0, NameByteTable.GetWordNumByString("W"));
        Assert.Equal(0, MainIconTable.GetPosTypeCount(1));
        LoadLogin();
        Assert.Equal(expected, Ask(what));
    }

    [Fact]
    public void ATitleRepeatIsLoggedAndAMissingAssetStallsItsTable()
    {
        LoadLogin();
        Assert.True(LoggedLine("[表格] titledetailecontcs 重复的id: 1"));
        // With a renewed queue the title and name assets are no longer found, so both loads end
        // with 0 and each table logs its own message.
        FreshQueue();
        Assert.Equal(0, Load(TitleTable.LoadData));
        Assert.True(LoggedLine("titledetailecontcs加载失败"));
        Assert.Equal(0, Load(NameByteTable.LoadData));
        Assert.True(LoggedLine("名字字节表为空"));
    }

    [Fact]
    public void IconsCompleteOnceAfterBothAssetsAndPositionsFollowTheUiScale()
    {
        // The scale has to be set before the load, because positions are multiplied by it as they
        // are read: 100 at 1.5 becomes 150.
        UIRoot.scaleFactorBaseOn720 = 1.5f;
        Store(Asset<MainPosECont_SOBJDataList>("mainposecont", new MainPosECont_SOBJ { id = 101, showPosX = 100, hidePosY = 10 }));
        // Only the position asset is stored, so the table does not complete, yet its position rows
        // can already be read while the icon rows are absent.
        Assert.Equal(0, Load(MainIconTable.LoadData));
        Assert.True(LoggedLine("mainiconecont为空"));
        Assert.NotNull(MainIconTable.GetMainPosECont(101));
        Assert.Null(MainIconTable.GetMainIconECont(1));

        // Both assets are stored this time, the positions again as well, and the load reports a
        // single completion although it waits for two assets.
        Store(
            Asset<MainIconECont_SOBJDataList>("mainiconecont", new MainIconECont_SOBJ { id = 1 }),
            Asset<MainPosECont_SOBJDataList>("mainposecont", new MainPosECont_SOBJ { id = 101, showPosX = 100, hidePosY = 10 }));
        FreshQueue();
        Assert.Equal(1, Load(MainIconTable.LoadData));
        var pos = MainIconTable.GetMainPosECont(101)!;
        Assert.Equal(150f, pos.showPosX);
        // The new scale replaces the old one and does not multiply on top of it: showPosX goes
        // from 150 to 100 * 2 = 200, not to 300. The row fetched earlier is changed in place,
        // which is why pos is not looked up again.
        UIRoot.scaleFactorBaseOn720 = 2f;
        MainIconTable.UpdateAspectRatio();
        Assert.Equal(200f, pos.showPosX, 3);
        Assert.Equal(20f, pos.hidePosY, 3);
    }

    /// <summary>
    /// Stores the given rows as the loading asset and insists that the table completes, so that a
    /// later null answer means no match and not a failed load.
    /// </summary>
    private void LoadLoading(params LoadingECont_SOBJ[] rows)
    {
        Store(Asset<LoadingECont_SOBJDataList>("loadingecont", rows));
        Assert.Equal(1, Load(LoadingTable.LoadData));
    }

    [Fact]
    public void TheLoadingImageOfADungeonAlternatesAndASingleOneRepeats()
    {
        StartLua(LuaRows);
        // Lua is running but the loading rows are not there yet, so there is nothing to choose
        // from and the answer is null.
        Assert.Null(LoadingTable.FindNextLoadingImg(1001, 0));
        LoadLoading(
            new LoadingECont_SOBJ { id = 1, loadingImg = 1, dup = "[1001,1002]" },
            new LoadingECont_SOBJ { id = 2, loadingImg = 2, dup = "[1001]" },
            new LoadingECont_SOBJ { id = 3, loadingImg = 3, dup = "[2002]" });
        // This name is the image shown last. Dungeon 1001 is listed by rows 1 and 2, that is img/A
        // and img/B, so starting from A the answer is B. The lookup records its own answer, which
        // makes the next calls give A and B again without the test setting the name.
        LoadingTable.curLoadingName = "img/A";
        Assert.Equal("img/B", LoadingTable.FindNextLoadingImg(1001, 0));
        Assert.Equal("img/A", LoadingTable.FindNextLoadingImg(1001, 0));
        Assert.Equal("img/B", LoadingTable.FindNextLoadingImg(1001, 0));

        // Dungeon 2002 is listed by one row, so its image is given again even though it was the
        // last one shown.
        Assert.Equal("img/C", LoadingTable.FindNextLoadingImg(2002, 0));
        Assert.Equal("img/C", LoadingTable.FindNextLoadingImg(2002, 0));
    }

    [Theory]
    [InlineData(0, new[] { "img/A" })]
    [InlineData(5, new[] { "img/B", "img/C" })]
    [InlineData(20, new[] { "img/C" })]
    [InlineData(99, new string[0])]
    public void WithoutADungeonImageALevelImageIsDrawnAvoidingTheLastOne(int level, string[] candidates)
    {
        // No row names dungeon 777, so the level decides. At level 5 the ranges [1,10] and [5,30]
        // match and give B and C, and at 20 only the second does. An empty range serves level 0.
        // Row 4 with three bounds is not drawn, and neither is row 5, whose image id is 0,
        // although its range covers all four levels.
        StartLua(LuaRows);
        LoadLoading(
            new LoadingECont_SOBJ { id = 1, loadingImg = 1, lvl = "" },
            new LoadingECont_SOBJ { id = 2, loadingImg = 2, lvl = "[1,10]" },
            new LoadingECont_SOBJ { id = 3, loadingImg = 3, lvl = "[5,30]" },
            new LoadingECont_SOBJ { id = 4, loadingImg = 4, lvl = "[1,10,20]" },
            new LoadingECont_SOBJ { id = 5, loadingImg = 0, lvl = "[0,99]" });
        string? last = null;
        // The draw may vary, so one call would prove little; twenty calls check both the candidate
        // list and the rule against repeats.
        for (int i = 0; i < 20; i++)
        {
            string? img = LoadingTable.FindNextLoadingImg(777, level);
            if (candidates.Length == 0)
            {
                Assert.Null(img);
                continue;
            }
            Assert.Contains(img, candidates);
            // With a single candidate a repeat is unavoidable, so the rule is checked only when
            // there is a choice. On the first pass last is null and the check passes by itself.
            if (candidates.Length > 1) Assert.NotEqual(last, img);
            last = img;
        }
    }

    [Fact]
    public void LuaHeldImagesSoundsStylesAndProfilesAreCachedPerKey()
    {
        // The same keys are asked again after Lua starts and then give real values, so an answer
        // given before Lua runs must not be cached. The volume falls back to 1, the full level.
        Assert.Null(UIIDTable.GetImagePathByID(1));
        Assert.Equal(1f, UIIDTable.GetAudioVolumeByName("half"));
        Assert.Null(FontInfoTable.GetFontConfigGradient(7)!);
        StartLua(LuaRows);

        Assert.Equal("img/A", UIIDTable.GetImagePathByID(1));
        Assert.Equal("img/A", UIIDTable.GetImagePathByID(1));
        // Two reads of image 1 cost one query, so the second came from the cache.
        Assert.Equal(1, Asks(4));
        Assert.Equal("click", UIIDTable.GetAudioNameByID(9));
        Assert.Null(UIIDTable.GetAudioNameByID(10));
        Assert.Equal(2u, ProfileTable.GetProfileByID(5)!.picture);
        Assert.Null(ProfileTable.GetProfileHeadByID(5));
        Assert.False(UIIDTable.isResidentUI("main"));

        // Volume 0 means no cap and is asked again; 0.5 is cached.
        Assert.Equal(1f, UIIDTable.GetAudioVolumeByName("quiet"));
        Assert.Equal(1f, UIIDTable.GetAudioVolumeByName("quiet"));
        Assert.Equal(0.5f, UIIDTable.GetAudioVolumeByName("half"));
        Assert.Equal(0.5f, UIIDTable.GetAudioVolumeByName("half"));
        Assert.Equal(1f, UIIDTable.GetAudioVolumeByName("none"));
        // Four queries in all: two for quiet, one for half, whose second read is cached, and one
        // for none, which has no row.
        Assert.Equal(4, Asks(34));

        // The same style row is served in two forms: the font table puts # before each colour, the
        // title table returns the raw text. The outline's numeric 255 comes back as text.
        Assert.Equal(["#FF0000", "#00FF00", "#0000FF", "#FFFFFF"], FontInfoTable.GetFontConfigGradient(7)!);
        // Each call hands out a new array, so a caller that changes its copy does not alter the
        // next answer.
        Assert.NotSame(FontInfoTable.GetFontConfigGradient(7), FontInfoTable.GetFontConfigGradient(7)!);
        Assert.Equal(["FF0000", "00FF00", "0000FF", "FFFFFF"], TitleTable.GetTitleConfigGradient(7)!);
        Assert.Equal(["255", "1.5", "0.8"], TitleTable.GetTitleConfigOutLine(7)!);
        // A style without a row answers nothing.
        Assert.Null(FontInfoTable.GetFontConfigGradient(8));
        Assert.Null(TitleTable.GetTitleConfigGradient(8));
        Assert.Null(TitleTable.GetTitleConfigOutLine(8));
    }
}
