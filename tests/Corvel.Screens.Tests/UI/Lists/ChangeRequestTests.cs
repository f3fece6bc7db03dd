/*
 * Checks the requests that carry a change to a list item, the pool that hands them out and the
 * records an item builds from them. A request holds a code, an element id and a payload.
 * DListDataContent takes requests through Init or its own setters and keeps records with dirty
 * flags, found by element id or index. The tests read the flags and the record count to tell an
 * applied request from an ignored one.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.UI.Lists;

/// <summary>Change-request records and their pool; what an item records of them.</summary>
public sealed class ChangeRequestTests : RuntimeTestBase
{
    private readonly UIPoolManager pool = new();

    [Fact]
    public void APooledRecordComesBackClearedWithItsOldPayloadAndTwoGiveBacksQueueTwoCopies()
    {
        var fresh = pool.GetDDataUpdateReq();
        Assert.Equal((0, (string?)null), (fresh.opertateType, fresh.compID));
        fresh.SetChangeContentReq("name", "剑");
        pool.EnterPool(fresh);
        pool.EnterPool(fresh);
        // The request is a value type and the pool holds copies, so this later edit reaches
        // neither of the two queued ones.
        fresh.SetChangeContentReq("other", "x");
        var a = pool.GetDDataUpdateReq();
        var b = pool.GetDDataUpdateReq();
        Assert.Equal((-1, "name", "剑"), (a.opertateType, a.compID, a.compContent));
        Assert.Equal((-1, "name", "剑"), (b.opertateType, b.compID, b.compContent));
        // Both copies are out again, so this third one is new and has code 0, where a reused one
        // has -1.
        Assert.Equal(0, pool.GetDDataUpdateReq().opertateType);
        // The setter writes the code and the integer; the id "name" is left from the earlier use.
        a.SetChangeElementType(3);
        Assert.Equal((8, "name", 3), (a.opertateType, a.compID, a.intValue));
    }

    [Fact]
    public void WithUIEffectsOffTheEffectRequestKeepsItsCodeAndTheItemIgnoresIt()
    {
        bool was = GameSetting.IsShowUIFx;
        try
        {
            GameSetting.IsShowUIFx = false;
            var r = pool.GetDDataUpdateReq();
            r.SetChangeContentReq("x", "y");
            pool.EnterPool(r);
            var again = pool.GetDDataUpdateReq();
            // With effects off this setter leaves the reused request as it was, code -1 and id
            // "x", and Init makes no record from that code.
            again.SetChangeEffectReq("fx", [1]);
            Assert.Equal((-1, "x"), (again.opertateType, again.compID));
            var item = new DListDataContent();
            item.Init(0, [again], null, false);
            Assert.Equal(0, item.Count);
        }
        finally
        {
            // The setting is static, so it is put back even when an assertion fails; later tests
            // would otherwise inherit it.
            GameSetting.IsShowUIFx = was;
        }
    }

    [Fact]
    public void ImagePathIsTheContentCodeAndASpriteIsCodeNineteen()
    {
        var a = default(DDataUpdateReq);
        a.SetChangeImageReq("icon", "rtex_main/sword");
        var b = default(DDataUpdateReq);
        b.SetChangeContentReq("icon", "rtex_main/sword");
        Assert.Equal(b, a);
        a.SetChangeImageReq("icon", (Corvel.Engine.Sprite?)null);
        Assert.Equal(19, a.opertateType);
    }

    public static TheoryData<string, Action<DListDataContent>, Func<DListDataContentVO, int>, int> Marks() => new()
    {
        // name, second request, flag read, flag after "applied then asked again"
        { "same text", i => i.SetContent("e", "t"), v => v.isContentDirty, 0 },
        { "empty text", i => i.SetContent("e", ""), v => v.isContentDirty, 1 },
        { "text id 0", i => i.SetContentByID("e", 0), v => v.isContentIDDirty, 1 },
        { "progress 0", i => i.SetProgressByID("e", 0), v => v.isProgressDirty, 1 },
        { "same progress", i => i.SetProgressByID("e", 0.5f), v => v.isProgressDirty, 0 },
        { "same red dot", i => i.SetPointByID("e", [1, 2]), v => v.isActivePoinDirty, 0 },
        { "state", i => i.SetChangeStateReq("e", 4), v => v.isStateDirty, 1 },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void ARequestThatBringsNothingNewLeavesTheFlagAlone(string name, Action<DListDataContent> again, Func<DListDataContentVO, int> flag, int expected)
    {
        // Each row repeats or changes one value of this baseline. State 4 or text id 0 set again
        // still marks the record, while equal text, progress or red-dot values do not. The
        // repeated red-dot array is a new instance, so its contents are what is compared.
        var item = new DListDataContent();
        item.Init(0, null, null, false);
        item.SetContent("e", "t");
        item.SetProgressByID("e", 0.5f);
        item.SetPointByID("e", [1, 2]);
        item.SetChangeStateReq("e", 4);
        item.SetContentByID("e", 0);
        var vo = item.GetDataVOByID("e");
        // The baseline calls raise flags too; after this reset a 1 can come only from the repeated
        // request.
        vo.isContentDirty = vo.isProgressDirty = vo.isActivePoinDirty = vo.isStateDirty = vo.isContentIDDirty = 0;
        again(item);
        Assert.True(expected == flag(vo), name);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    [InlineData(18)]
    [InlineData(41)]
    [InlineData(17)]
    public void CodesAListItemIgnoresMakeNoRecordAndSeventeenMakesAnEmptyOne(int code)
    {
        var r = new DDataUpdateReq { opertateType = code, compID = "e", intValue = 3, floatValue = 2 };
        var item = new DListDataContent();
        item.Init(0, [r], null, false);
        Assert.Equal(code == 17 ? 1 : 0, item.Count);
        // Code 17 does add a record, but its content flag reads -1, not the 1 that a new text
        // sets.
        if (code == 17) Assert.Equal(-1, item.GetVOByIndex(0)!.isContentDirty);
    }

    [Fact]
    public void ArraysCompareByLengthAndElementsAndColoursByDistance()
    {
        Assert.True(DListDataContentVO.ArrayTheSame((int[]?)null, null));
        Assert.False(DListDataContentVO.ArrayTheSame(null, new int[0]));
        Assert.False(DListDataContentVO.ArrayTheSame(new[] { 1f }, new[] { 1f, 2f }));
        // Elements match within a tolerance: 0.000001 apart still counts as equal.
        Assert.True(DListDataContentVO.ArrayTheSame(new[] { new System.Numerics.Vector4(1, 0, 0, 1) }, new[] { new System.Numerics.Vector4(1, 0.000001f, 0, 1) }));
        var item = new DListDataContent();
        item.Init(0, null, null, false);
        // Two numbers are too few for a colour, and the record reads Vector4.One.
        item.SetColorByID("e", [1, 0]);
        Assert.Equal(System.Numerics.Vector4.One, item.GetDataVOByID("e").color);
    }
}
