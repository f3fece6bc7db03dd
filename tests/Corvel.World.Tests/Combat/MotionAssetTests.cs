/*
 * Checks the data model of motion assets: reading it from JSON, comparing it by value and bringing
 * its state slots to a fixed count. Load wraps the JSON in an in-memory bundle and reads it back
 * as an EntityVO, so parsing runs through the asset loader, and bad content shows as null.
 * Equality runs from the asset down through its nested lists to single values, and the tests
 * change one value or length at a time to show that it counts. Slot normalising is a separate step
 * that a caller makes after loading.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Combat;

[Collection(StaticsCollection.Name)]
public sealed class MotionAssetTests
{
    // A player-like asset: idle with one effect, a skill with a two-motion combo, preview cameras.
    internal const string SampleJson = """
        {"entityID":1001,"boneName":"bone_player","partNames":["body0","head1"],
         "previewCamArray":[{"offsetPos":{"X":0,"Y":1.5,"Z":-3},"dir":{"X":10,"Y":180,"Z":0},"camFOV":30}],
         "groupsInStateArray":[
          {"groupType":1,"groupInGroupsArray":[{"groupID":1,"groupLevel":0,"motionInGroupList":[
            {"motionID":1,"currentMotionData":{"aniName":"idle","aniTime":1.2},
             "artEffectVOList":[{"effectName":"fx_aura","parentBoneName":"Bip01","lastTime":-1,"offsetPos":{"X":0,"Y":0.5,"Z":0}}]}]}]},
          {"groupType":5,"groupInGroupsArray":[{"groupID":1101,"groupLevel":5,"motionInGroupList":[
            {"motionID":11,"needShowAlarm":true,
             "currentMotionData":{"aniName":"attack1","aniTime":1.5,"keyFrameTime":1.0,"beforeLevel":8,"afterLevel":2},
             "logicPair":[{"condition":{"conditionType":1,"parm":[0.2,0.3]},"cause":{"toPlaySkillID":12,"toPlayGroupID":1101,"motionCauseTime":1}}],
             "rangevoList":[{"skillRangeVOID":110101,"castTime":0.4}],
             "audioVOList":[{"soundName":"swing","castTime":0.1,"lastTime":1}],
             "camShakeVOList":[{"id":1,"delayTime":0.4,"belongskillID":110101,
               "xCurve":[[0,0],[0.1,0.3,2,-1],[0.2,0,"inf",0]],"yCurve":[[0,0],[0.25,0]]}]},
            {"motionID":12,"currentMotionData":{"aniName":"attack2","aniTime":1.0,"keyFrameTime":0.5,"beforeLevel":8,"afterLevel":2}}]}]}]}
        """;

    /// <summary>
    /// Null means the asset was refused; the name is used both for the bundle entry and for the
    /// lookup.
    /// </summary>
    internal static EntityVO? Load(string json, string name = "entity_1001") => MotionAssetFixture.Load(json, name);

    [Fact]
    public void TheAssetReadsFromItsBundleAndEqualsItselfReadAgain()
    {
        var a = Load(SampleJson)!;
        var b = Load(SampleJson)!;
        Assert.Equal(1001, a.entityID);
        Assert.Equal(new Vector3(0, 1.5f, -3), a.previewCamArray![0].offsetPos);
        // Index 1 is the position in the array, not the group type, which is 5 here.
        var combo = a.groupsInStateArray![1].groupInGroupsArray![0].motionInGroupList![0];
        Assert.Equal(new[] { 0.2f, 0.3f }, combo.logicPair![0].condition.parm);
        Assert.Equal(EMotionCauseTime.AfterKeyTime, combo.logicPair[0].cause.motionCauseTime);
        Assert.NotSame(a, b);
        Assert.True(a.Equals(b));
        Assert.False(a.Equals((EntityVO?)null));

        // One value deep inside differs: the whole asset differs.
        var c = Load(SampleJson.Replace("\"castTime\":0.4", "\"castTime\":0.41"))!;
        Assert.False(a.Equals(c));
        // Replace returns the text unchanged if it finds no match, so editing SampleJson must keep
        // this curve key and the castTime above spelled exactly as they are.
        var d = Load(SampleJson.Replace("[0.25,0]", "[0.25,0.01]"))!;
        Assert.False(a.Equals(d));

        var shake = combo.camShakeVOList![0];
        Assert.Equal(0.2f, shake.xCurve!.LastKeyTime);
        Assert.Equal(0.3f, shake.xCurve.Evaluate(0.1f));
        // The third number of a key is its incoming slope. The key at 0.2 has "inf" there, which
        // makes the stretch from 0.1 a step that holds 0.3 until 0.2 is reached.
        Assert.Equal(0.3f, shake.xCurve.Evaluate(0.15f));
        Assert.Null(shake.zCurve);

        // Written out and read back, the asset is still equal.
        string written = JsonSerializer.Serialize(a, new JsonSerializerOptions { IncludeFields = true });
        // IncludeFields is needed because System.Text.Json skips public fields by default, and the
        // X, Y and Z of a Vector3 are fields; without it the vectors would be lost on the way.
        Assert.True(a.Equals(Load(written)));
    }

    [Fact]
    public void AMissingListEqualsAnEmptyOneAndLengthsDecide()
    {
        var bare = new MotionInGroup { motionID = 3 };
        var empty = new MotionInGroup { motionID = 3, logicPair = new(), rangevoList = new(), artEffectVOList = new(), audioVOList = new(), camShakeVOList = new() };
        Assert.True(bare.Equals(empty));
        Assert.True(CompareList<string>.compare((List<string>?)null, new List<string>()));
        // The casts pick the list or the array overload, which a bare null could not do.
        Assert.True(CompareList<PreviewCamData>.compare((PreviewCamData[]?)null, Array.Empty<PreviewCamData>()));

        var one = new MotionInGroup { motionID = 3, rangevoList = new() { new SkillRangeVO { skillRangeVOID = 1 } } };
        var two = new MotionInGroup { motionID = 3, rangevoList = new() { new SkillRangeVO { skillRangeVOID = 1 }, new SkillRangeVO { skillRangeVOID = 1 } } };
        // The first elements are equal and only the length differs, so a comparison that stopped
        // at the shorter list would wrongly pass.
        Assert.False(one.Equals(two));
        Assert.False(one.Equals(bare));
        Assert.False(one.Equals("not a motion"));

        // The empty property record takes no part.
        Assert.True(new MotionInGroup { motionPropoerty = new PropertyInMotion() }.Equals(new MotionInGroup()));
    }

    [Fact]
    public void FloatsEqualWhenNaNAndPreviewVectorsWithinTolerance()
    {
        // NaN is unequal to itself under ==, so without this rule an asset holding one would
        // differ from its own copy. Plain floats otherwise get no tolerance.
        Assert.True(CompareList<float>.compare(new[] { float.NaN, 1f }, new[] { float.NaN, 1f }));
        Assert.False(CompareList<float>.compare(new[] { 0.1f }, new[] { 0.10001f }));
        Assert.True(new BaseMotionData { aniTime = float.NaN }.Equals(new BaseMotionData { aniTime = float.NaN }));

        var cam = new PreviewCamData { offsetPos = new Vector3(1, 2, 3), camFOV = 30 };
        // An offset of about 0.000001 passes and one of 0.001 does not, so the tolerance lies
        // between them.
        Assert.True(cam.Equals(cam with { offsetPos = new Vector3(1.000001f, 2, 3) }));
        Assert.False(cam.Equals(cam with { offsetPos = new Vector3(1.001f, 2, 3) }));

        // Hashes follow the record's fields; the y and z shifts keep swapped components apart.
        Assert.NotEqual(new PreviewCamData { offsetPos = new Vector3(1, 2, 0) }.GetHashCode(), new PreviewCamData { offsetPos = new Vector3(2, 1, 0) }.GetHashCode());
        Assert.Equal(new SkillRangeVO { skillRangeVOID = 5, castTime = 1 }.GetHashCode(), new SkillRangeVO { skillRangeVOID = 5, castTime = 1 }.GetHashCode());
    }

    /// <summary>
    /// Both ids must carry the reserved value: -1 and -1 mean no cause, -2 and -2 mean finish,
    /// while -1 with 5 is neither. The time is ignored by the two checks.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, EMotionCauseTime.AfterKeyTime, true, false)]
    [InlineData(-1, -1, EMotionCauseTime.Now, true, false)]
    [InlineData(-2, -2, EMotionCauseTime.AfterKeyTime, false, true)]
    [InlineData(-1, 5, EMotionCauseTime.Now, false, false)]
    [InlineData(12, 1101, EMotionCauseTime.Now, false, false)]
    public void ReservedCausesAreToldByTheirIdsAlone(int skill, int group, EMotionCauseTime when, bool isNull, bool isFinish)
    {
        var cause = new MotionCause(skill, group, when);
        Assert.Equal(isNull, MotionCause.IsNullMotionCause(cause));
        Assert.Equal(isFinish, MotionCause.IsFinishMotionCause(cause));
        // Equals does compare the time, and NullMotionCause has Now. The first row is therefore a
        // null cause by its ids yet not equal to that constant.
        Assert.Equal(isNull && when == EMotionCauseTime.Now, cause.Equals(MotionCause.NullMotionCause));
    }

    /// <summary>
    /// Covers an empty array, two short ones and one too long. Each slot's type is set to its
    /// index, so a shifted slot would be noticed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(13)]
    public void StateSlotsAreNormalisedToTwelveKeepingThemByPosition(int slots)
    {
        var vo = new EntityVO { entityID = 7, groupsInStateArray = new GroupsInState[slots] };
        for (int i = 0; i < slots; i++) vo.groupsInStateArray[i] = new GroupsInState { groupType = i, groupInGroupsArray = new() };
        Assert.True(vo.NormaliseStateSlots());
        Assert.Equal(EntityVO.StateSlotCount, vo.groupsInStateArray.Length);
        for (int i = 0; i < EntityVO.StateSlotCount; i++)
        {
            // Added slots get type -1 and an empty, non-null group list; with 13 slots the last
            // one is dropped.
            Assert.Equal(i < slots ? i : -1, vo.groupsInStateArray[i].groupType);
            Assert.NotNull(vo.groupsInStateArray[i].groupInGroupsArray);
        }

        var kept = vo.groupsInStateArray;
        // The return value tells whether anything changed. A second call finds twelve slots,
        // returns false and keeps the same array, so repeating it is harmless.
        Assert.False(vo.NormaliseStateSlots());
        Assert.Same(kept, vo.groupsInStateArray);
    }

    /// <summary>
    /// Climbs from the test output folder to the one holding the solution file, then reads the demo
    /// JSON below it. If no parent has it, GetDirectoryName gives null at the root and Path.Combine
    /// throws, so the search cannot run forever.
    /// </summary>
    internal static string DemoSource(int entityId)
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return File.ReadAllText(Path.Combine(dir, "content", "demo", "actor", "config", "entity_" + entityId + ".json"));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(13)]
    public void CopiesOfTheDemoPlayerWithNineOrThirteenSlotsBecomeTwelve(int slots)
    {
        var demo = Load(DemoSource(1), "entity_1")!;
        Assert.Equal(EntityVO.StateSlotCount, demo.groupsInStateArray!.Length);
        var node = System.Text.Json.Nodes.JsonNode.Parse(DemoSource(1))!;
        // This is a live view of the parsed tree, so removing or adding entries changes what
        // ToJsonString writes below.
        var arr = node["groupsInStateArray"]!.AsArray();
        while (arr.Count > slots) arr.RemoveAt(arr.Count - 1);
        while (arr.Count < slots) arr.Add(System.Text.Json.Nodes.JsonNode.Parse("""{"groupType":5,"groupInGroupsArray":[{"groupID":9}]}"""));
        var copy = Load(node.ToJsonString(), "entity_1")!;
        Assert.Equal(slots, copy.groupsInStateArray!.Length);
        // Loading does not normalise by itself: the copy still has its 9 or 13 slots and differs
        // by length.
        Assert.False(copy.Equals(demo));

        Assert.True(copy.NormaliseStateSlots());
        Assert.Equal(EntityVO.StateSlotCount, copy.groupsInStateArray.Length);
        for (int i = 0; i < EntityVO.StateSlotCount; i++)
        {
            // With 9 slots the last three come back as blanks and their content is lost; with 13
            // the added one is cut and all twelve match the demo.
            if (i < slots) Assert.True(demo.groupsInStateArray[i].Equals(copy.groupsInStateArray[i]), "slot " + i);
            else Assert.Equal(-1, copy.groupsInStateArray[i].groupType);
        }
    }

    /// <summary>
    /// The rows break the value type, the container type, the JSON syntax, the root and the curve
    /// keys, which need at least a time and a numeric value. One bad key deep inside is enough to
    /// refuse the whole asset, and the caller gets null instead of an exception or a half-filled
    /// object.
    /// </summary>
    [Theory]
    [InlineData("""{"entityID":"one"}""")]
    [InlineData("""{"entityID":1,"groupsInStateArray":{"groupType":1}}""")]
    [InlineData("""{"entityID":1,"previewCamArray":[{"camFOV":30,}]}""")]
    [InlineData("""[1,2,3]""")]
    [InlineData("""{"entityID":1,"groupsInStateArray":[{"groupType":5,"groupInGroupsArray":[{"motionInGroupList":[{"camShakeVOList":[{"xCurve":[[0]]}]}]}]}]}""")]
    [InlineData("""{"entityID":1,"groupsInStateArray":[{"groupType":5,"groupInGroupsArray":[{"motionInGroupList":[{"camShakeVOList":[{"xCurve":[[0,"x"]]}]}]}]}]}""")]
    [InlineData("""{"entityID":1,"groupsInStateArray":[{"groupType":5,"groupInGroupsArray":[{"motionInGroupList":[{"camShakeVOList":[{"xCurve":{"keys":1}}]}]}]}]}""")]
    public void ABrokenAssetIsNotLoaded(string json)
    {
        Assert.Null(Load(json));
    }
}
