/*
 * Checks the dress flow light, weapon flow light and outline tables, from loading fixture rows to
 * the values parsed out of them. LoadAll stores the three assets and loads each table, and the
 * lookups then read the static rows. The dress table gets the closest look, because its speed and
 * tiling columns are bracketed texts that are split into a body value and a head value. Malformed
 * texts still give a result, with zeros for what is missing, and the log lines are checked along
 * with the values.
 */
using System.Numerics;
using Corvel.Core;

namespace Corvel.Client.Tests.Tables.Families;

public sealed class FlowLightOutlineTablesTests : FamilyTestBase
{
    private void LoadAll()
    {
        // Dress row 1 has spaces inside speedX and a single value in speedZ, and row 2 has three
        // speeds and a single tiling value, so the parser meets well-formed, short and long texts.
        Store(
            Asset<DressFlowECont_SOBJDataList>("dressflowecont",
                new DressFlowECont_SOBJ
                {
                    id = 1, chartletName = "flow", lightSwitch = 1, colorR = 255, colorG = 0, colorB = 128, colorA = 255,
                    speedX = " [ 0.5 , 1.5 ] ", speedZ = "[2]", tillingX = "[1,2]", tillingY = "[3,4]", tillingZ = "[5,6]", tillingW = "[7,8]",
                },
                new DressFlowECont_SOBJ { id = 1, chartletName = "repeat" },
                new DressFlowECont_SOBJ { id = 2, speedX = "[1,2,3]", tillingX = "[1]" }),
            Asset<FowingLightECont_SOBJDataList>("fowinglightecont",
                new FowingLightECont_SOBJ { id = 3, valueR = 255, valueG = 0, valueB = 128, valueA = 255, speed = 2, wide = 0.5f }),
            Asset<OutlineECont_SOBJDataList>("outlineecont",
                new OutlineECont_SOBJ { id = 4, outlineColor = "first" }, new OutlineECont_SOBJ { id = 4, outlineColor = "later" }));
        Assert.Equal(1, Load(DressFlowLightTable.LoadData));
        Assert.Equal(1, Load(FowingLightTable.LoadData));
        Assert.Equal(1, Load(OutLineTable.LoadData));
    }

    /// <summary>
    /// The colour expected from the channels 255, 0, 128, 255: each is divided by 255, so 128
    /// becomes about 0.50196.
    /// </summary>
    private static readonly Vector4 Colour = new(1f, 0f, 128f / 255f, 1f);

    /// <summary>
    /// A missing dress light or outline is null, but a missing weapon light is a default value and
    /// its colour a zero vector, so callers of the weapon table cannot test for null.
    /// </summary>
    public static TheoryData<string, object?> Lookups => new()
    {
        // Dress lights are unique by id (the first row stays); outlines keep the later row.
        { "dress 1", "flow" },
        { "dress 9", null },
        { "weapon 3", 2f },
        { "weapon colour 3", Colour },
        { "weapon colour 9", Vector4.Zero },
        { "weapon vo 9", default(FowingLightVO) },
        { "outline 4", "later" },
        { "outline 5", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void LookupsByIdFollowEachTablesRepeatedIdRule(string what, object? expected)
    {
        Assert.Null(DressFlowLightTable.GetDressFlowLightVo(1));
        Assert.Equal(default, FowingLightTable.GetFowingLightVo(3));
        Assert.Null(OutLineTable.GetOutLineEcont(4));
        LoadAll();
        object? actual = what switch
        {
            "dress 1" => DressFlowLightTable.GetDressFlowLightByID(1)?.chartletName,
            "dress 9" => DressFlowLightTable.GetDressFlowLightByID(9),
            "weapon 3" => FowingLightTable.GetFowingLightVo(3).speed,
            "weapon colour 3" => FowingLightTable.GetFowingLightColorByID(3),
            "weapon colour 9" => FowingLightTable.GetFowingLightColorByID(9),
            "weapon vo 9" => FowingLightTable.GetFowingLightVo(9),
            "outline 4" => OutLineTable.GetOutLineEcont(4)?.outlineColor,
            "outline 5" => OutLineTable.GetOutLineEcont(5),
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void ADressSettingSplitsBodyAndHeadValues()
    {
        LoadAll();
        // Loading must not write this line, so its appearance further down comes from asking for
        // id 9.
        Assert.Equal(0, LoggedCount("[资源]在表格中找不到流光特效id（id:9）"));
        var vo = DressFlowLightTable.GetDressFlowLightVo(1)!;
        Assert.Equal((1f, "flow", Colour), (vo.keyword, vo.texName, vo.col));
        // speedX "[0.5,1.5]" gives body 0.5 and head 1.5; speedZ "[2]" gives body 2 and leaves the
        // head at 0.
        Assert.Equal((0.5f, 1.5f, 2f, 0f), (vo.bodySpeedX, vo.headSpeedX, vo.bodySpeedZ, vo.headSpeedZ));
        // The head takes the second number of the four tiling pairs, in the order X, Y, Z, W, and
        // the body takes the first.
        Assert.Equal(new Vector4(2, 4, 6, 8), vo.tillingHeadVector);
        Assert.Equal(new Vector4(1, 3, 5, 7), vo.tillingBodyVector);
        // The single line comes from speedZ, which has one value instead of two; speedX parses
        // without a log in spite of its spaces.
        Assert.Equal(1, LoggedCount("流光配置表Speed字段"));
        Assert.Equal(0.50196f, vo.col.Z, 4);

        // Three speeds: the first is the body's and the last the head's; short tiling leaves zeros.
        var odd = DressFlowLightTable.GetDressFlowLightVo(2)!;
        Assert.Equal((1f, 3f), (odd.bodySpeedX, odd.headSpeedX));
        Assert.Equal(new Vector4(1, 0, 0, 0), odd.tillingBodyVector);
        Assert.Equal(Vector4.Zero, odd.tillingHeadVector);

        Assert.Null(DressFlowLightTable.GetDressFlowLightVo(9));
        Assert.True(LoggedLine("[资源]在表格中找不到流光特效id（id:9）"));
        Assert.True(LoggedLine("[表格] dressflowecont 重复的id: 1"));
    }

    [Theory]
    [InlineData(" [ 0.5 , 1.5 ] ", 0.5f, 1.5f, false)]
    [InlineData("[0.5]", 0.5f, 0f, true)]
    [InlineData("[1,2,3]", 1f, 3f, true)]
    [InlineData("", 0f, 0f, true)]
    public void SpeedTextsAreBracketedPairsBodyFirst(string text, float body, float head, bool logs)
    {
        // The out parameters come head first, the reverse of the text and of the test data. Both
        // are floats, so swapping them would still compile.
        DressFlowLightTable.AnalyseSpeedData(text, out float headSpeed, out float bodySpeed);
        Assert.Equal((body, head), (bodySpeed, headSpeed));
        Assert.Equal(logs, LoggedLine("流光配置表Speed字段"));
    }

    [Fact]
    public void AMissingOutlineTableIsAnError()
    {
        // No asset has been stored, so the load logs the error and its callback does not run.
        Assert.Equal(0, Load(OutLineTable.LoadData));
        Assert.Contains(Logged, l => l.Message == "描边表为空" && l.Type == Corvel.Engine.LogType.Error);
    }
}
