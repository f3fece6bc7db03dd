/*
 * Checks the role, item and partner messages on three levels: exact bytes, the values read for
 * absent fields, and the set of classes with their ids. The Encodings table and its theory pin the
 * bytes through Wire. Reflection through Catalogue serves the tests on field layout, and
 * CharacterFamilies supplies the expected classes, which are compared with the embedded descriptor
 * set and EProtocol. The remaining facts decode hand-written hex, because defaults, presence flags
 * and signedness don't show in encoded bytes alone.
 */
extern alias corvel;
using corvel::CusProtobuf;
using Corvel.Protocol.Tests.Support;
using Google.Protobuf.Reflection;

namespace Corvel.Protocol.Tests;

/// <summary>
/// The role, item and partner families: their class set and ids, the byte examples their definitions
/// give, and the absent values and tag layouts that are easy to get wrong.
/// </summary>
public class CharacterFamiliesTests
{
    /// <summary>
    /// Fields go out in tag order, whatever order the initializer uses: GetSynthesisAddedReq sends
    /// type1 last because it has tag 3. Varints hold seven bits a byte, low group first, so 300 is
    /// AC 02 (44 + 2 * 128). A fixed float has wire type 5 and four little-endian bytes: key 1D is
    /// tag 3, and 1.5 is 00 00 C0 3F. The top bit costs five bytes in a uint32 but ten in a
    /// negative int32, which is sign-extended. An assigned empty string or message is written with
    /// length 0, an unassigned one not at all.
    /// </summary>
    public static TheoryData<string, object, string> Encodings => new()
    {
        { "BagInitRsp writes both slot counts, 0 included", new BagInitRsp { freeSlotNum = 0, openSlotNum = 40 }, "10 00 18 28" },
        { "destroyed uids are unpacked", Make(() => { var m = new DestroyPackItemRsp(); m.uidList.AddRange(new[] { 5, 7 }); return m; }), "08 05 08 07" },
        { "StrengthenEquipReq uid 300, count 1", new StrengthenEquipReq { itemUid = 300, num = 1 }, "08 AC 02 10 01" },
        { "SynthesisItemReq count under tag 8", new SynthesisItemReq { synthesisId = 1, synthesisCount = 1 }, "08 01 40 01" },
        { "WingRefineRsp synExp is a fixed float", new WingRefineRsp { itemUid = 0, synExp = 1.5f, score = 0 }, "10 00 1D 00 00 C0 3F 20 00" },
        { "EquipWashRsp with errCode alone", new EquipWashRsp { errCode = 0 }, "08 00" },
        { "EquipWashRsp with a present empty k_attr_old", new EquipWashRsp { errCode = 0, k_attr_old = "" }, "08 00 22 00" },
        { "EquipWashOptionReq, all options 0", new EquipWashOptionReq(), "08 00 10 00 18 00" },
        { "InitEquipWashOptionRsp, all options 0", new InitEquipWashOptionRsp(), "08 00 10 00 18 00" },
        { "GetSynthesisAddedReq sends type1 last", new GetSynthesisAddedReq { type1 = 1, type2 = 2, type3 = 3 }, "08 02 10 03 18 01" },
        { "GetSynthesisAddedRsp puts added first", new GetSynthesisAddedRsp { added = 5, type1 = 1, type2 = 2, type3 = 3 }, "08 05 10 02 18 03 20 01" },
        { "PSynthesisAddedInfo without added", new PSynthesisAddedInfo { type1 = 1, type2 = 2, type3 = 3 }, "08 02 10 03 20 01" },
        { "PSynthesisAddedInfo with added 0", new PSynthesisAddedInfo { type1 = 1, type2 = 2, type3 = 3, added = 0 }, "08 02 10 03 18 00 20 01" },
        { "an empty attribute set is still written", new AttrInfoRsp { attr = new PAttr(), ce = 0 }, "0A 00 10 00" },
        { "a present -1 attribute takes ten bytes", new PAttr { defSpecified = true }, "10 FF FF FF FF FF FF FF FF FF 01" },
        { "collectitf present with its absent value 1", new PAttr { collectitfSpecified = true }, "B8 05 01" },
        { "hpmax above 2^32", new PAttr { hpmax = 5_000_000_000L }, "08 80 E4 97 D0 12" },
        { "HonorShowRsp with a present -1", new HonorShowRsp { errCode = 0, honorIdSpecified = true }, "08 00 10 FF FF FF FF FF FF FF FF FF 01" },
        { "MountPossibleSkillsRsp under tag 4", Make(() => { var m = new MountPossibleSkillsRsp(); m.mountSkills.Add(new MountSkill { skillId = 3 }); return m; }), "22 02 08 03" },
        { "MountAddExpRsp crit is a fixed float", new MountAddExpRsp { mountId = 1, level = 2, exp = 3, addExp = 4, crit = 1.5f }, "10 01 18 02 20 03 28 04 35 00 00 C0 3F" },
        { "MountInitRsp writes activeMount 0", new MountInitRsp(), "08 00" },
        { "FreeLotteryEquipTimeRsp keeps 64 bits", new FreeLotteryEquipTimeRsp { timestamp = 5_000_000_000L, funcId = 2 }, "08 80 E4 97 D0 12 10 02" },
        { "FreeLotteryEquipTimeRsp as a list element", Make(() => { var m = new InitLotteryEquipFreeTimeInfoRsp(); m.list.Add(new FreeLotteryEquipTimeRsp { timestamp = 5_000_000_000L, funcId = 2 }); return m; }),
            "0A 08 08 80 E4 97 D0 12 10 02" },
        { "TakeOutAllEquipsReq uids is one value", new TakeOutAllEquipsReq { uids = 3 }, "08 03" },
        { "TakeOutAllEquipsReq without uids", new TakeOutAllEquipsReq(), "" },
        { "TakeOutAllEquipsRsp writes errCode 0", new TakeOutAllEquipsRsp(), "08 00" },
        { "EquipLogEle time above 2^31 is unsigned", new EquipLogEle { time = 3_000_000_000u, type = 1 }, "08 80 BC C1 96 0B 10 01" },
        { "FollowerUnlockSkillRsp puts errCode second", new FollowerUnlockSkillRsp { skillId = 7, errCode = 0 }, "08 07 10 00" },
        { "FollowerInitRsp exp above 2^32", new FollowerInitRsp { level = 1, exp = 5_000_000_000L }, "08 01 10 80 E4 97 D0 12 18 00" },
        { "PFollowerInfo writes its zeros", new PFollowerInfo(), "08 00 10 00 18 00" },
        { "FollowerAbsorbItemReq with sortBag 0", Make(() => { var m = new FollowerAbsorbItemReq { sortBag = 0 }; m.itemUids.Add(9); return m; }), "08 09 10 00" },
        { "PutOnFootprintExRsp puts using before errCode", new PutOnFootprintExRsp { feetId = 1, @using = 2, errCode = 0 }, "08 01 10 02 18 00" },
        { "PutOnFootprintRsp puts errCode before using", new PutOnFootprintRsp { feetId = 1, errCode = 0, @using = 2 }, "08 01 10 00 18 02" },
        { "PFeet with feetId alone", new PFeet { feetId = 1 }, "08 01" },
        { "PutOnRuneReq uid above 2^31 in five bytes", new PutOnRuneReq { runeUid = 0x80000000u, slot = 1 }, "08 80 80 80 80 08 10 01" },
        { "ComposeRuneReq uid with the top bit is a negative int32", Make(() => { var m = new ComposeRuneReq { composeId = 1 }; m.runeUids.Add(int.MinValue); return m; }),
            "08 01 10 80 80 80 80 F8 FF FF FF FF 01" },
        { "LotteryRuneRsp writes one tag 3 per rune", Make(() => { var m = new LotteryRuneRsp { funcId = 1 }; m.runeIds.AddRange(new[] { 4, 5, 6 }); return m; }), "10 01 18 04 18 05 18 06" },
        { "SplitRuneRsp writes errCode 0", new SplitRuneRsp(), "08 00" },
        { "TakeOffEquipRsp errCode 0 and a uint32 uid", new TakeOffEquipRsp { errCode = 0, itemUid = 0x80000000u }, "08 00 10 80 80 80 80 08" },
        { "TakeTempBagItemReq without itemUid", new TakeTempBagItemReq(), "" },
        { "UpGradeGuardReq costs unpacked", Make(() => { var m = new UpGradeGuardReq { guardUid = 1 }; m.costUids.AddRange(new[] { 2, 3 }); return m; }), "08 01 10 02 10 03" },
        { "CreatePackItemRsp writes createType with an empty list", new CreatePackItemRsp(), "10 00" },
        { "NoticeUpdateAssetRsp with getWay 0", new NoticeUpdateAssetRsp { getWay = 0 }, "10 00" },
        { "GetSelfEquipInfoRsp writes unlock and combatNum", new GetSelfEquipInfoRsp(), "18 00 20 00" },
        { "PBeastIdAndEequipUid without equipment", new PBeastIdAndEequipUid { beastId = 1 }, "08 01 18 00" },
        { "PSelectedItem itemNum above 2^31", new PSelectedItem { uid = 1, itemNum = 3_000_000_000L }, "08 01 10 80 BC C1 96 0B" },
        { "PutOnAllDogzEquipRsp without errCode", new PutOnAllDogzEquipRsp { beastId = 4 }, "08 04" },
        { "GetAllSkillListRsp element with no skills", Make(() => { var m = new GetAllSkillListRsp(); m.list.Add(new GetSkillListRsp { skillType = 2 }); return m; }), "0A 02 08 02" },
        { "PushAllStringRsp element with an empty text", Make(() => { var m = new PushAllStringRsp(); m.strList.Add(new GetStringRsp { key = 1, text = "" }); return m; }), "0A 04 08 01 12 00" },
        { "NumberInfo num above 2^32", new NumberInfo { key = 1, num = 5_000_000_000L }, "08 01 10 80 E4 97 D0 12" },
        { "OnFreeVipInfoChangeRsp writes its required zeros", new OnFreeVipInfoChangeRsp(), "08 00 10 00" },
        { "UnlockFeetSkillRsp with nothing present", new UnlockFeetSkillRsp(), "" },
        { "DemonSoulComposeReq with no uids", new DemonSoulComposeReq { id = 1 }, "08 01" },
        { "FashionActivateRsp without starNum", new FashionActivateRsp { fashionId = 1, errCode = 0 }, "08 01 10 00" },
    };

    /// <summary>
    /// Runs the lambda while the table is being built, so list fields are already filled when the
    /// row is added.
    /// </summary>
    private static object Make(Func<object> build) => build();

    /// <summary>
    /// A row may expect an empty body, as TakeOutAllEquipsReq without uids does; it then checks
    /// that no bytes go out and that decoding none makes no field present. The second half decodes
    /// the expected hex itself, so the reader is tested apart from the writer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodes_exactly_and_back(string what, object message, string hex)
    {
        // Fails with the row's description, which the test uses for nothing else.
        Assert.True(Wire.ToHex(Wire.Hex(hex)) == Wire.ToHex(Wire.EncodeObject(message)), what);
        // The message is held as object, so its runtime type picks the class to decode into.
        Assert.Equal(Wire.Hex(hex), Wire.EncodeObject(Wire.Decode(message.GetType(), Wire.Hex(hex))));
    }

    /// <summary>
    /// Emptiness is checked in three ways: the class declares no fields, a new instance encodes to
    /// nothing, and an empty body decodes and encodes to nothing again. A field added to one of
    /// these classes fails the first check even if it is optional and would leave the body empty.
    /// </summary>
    [Theory]
    [InlineData("GiveFreeVipReq")]
    [InlineData("GetSubPackRewardReq")]
    [InlineData("PCustomerServicer")]
    [InlineData("FashionBoxUpReq")]
    [InlineData("SortBagReq")]
    [InlineData("TakeAllTempBagItemReq")]
    [InlineData("SortStoreReq")]
    [InlineData("EquipWashSubmitReq")]
    [InlineData("RecoverWashReq")]
    [InlineData("UpEnhaneLevelAllReq")]
    [InlineData("AutoStrengthenEquipReq")]
    [InlineData("AutoUpGradeSoulCardReq")]
    [InlineData("AutoStrengthenSoulCardReq")]
    [InlineData("UpgradeAllRuneReq")]
    [InlineData("AddDogzBeastNumReq")]
    [InlineData("AddFollowerDecomposeLvlReq")]
    [InlineData("DeactiveMountReq")]
    [InlineData("AddMountDecomposeLvlReq")]
    public void Messages_without_fields_have_an_empty_body(string name)
    {
        // GetType needs the name with its namespace and gives null for an unknown one, so a
        // renamed class fails the row.
        var type = Catalogue.Assembly.GetType("CusProtobuf." + name)!;
        Assert.Empty(Catalogue.Fields(type));
        Assert.Empty(Wire.EncodeObject(Activator.CreateInstance(type)!));
        Assert.Empty(Wire.EncodeObject(Wire.Decode(type, [])));
    }

    /// <summary>
    /// Takes the expected classes as file, name and id, then checks the files against the
    /// descriptor set and the ids against EProtocol.
    /// </summary>
    [Fact]
    public void The_families_hold_their_classes_and_travel_under_their_ids()
    {
        var classes = CharacterFamilies.Classes().ToList();
        // Row 17 in CatalogueListTests expects the same two counts, 444 and 372, so a class added
        // to these families changes both places.
        Assert.Equal(444, classes.Count);
        Assert.Equal(372, classes.Count(c => c.Id is not null));

        var files = FileDescriptorSet.Parser.ParseFrom(ProtocolDescriptorSet.GetBytes()).File.ToDictionary(f => f.Name);
        foreach (var group in classes.GroupBy(c => c.File))
        {
            // Tested before the lookup below, so that a missing file is reported by name and not
            // as a missing key.
            Assert.True(files.ContainsKey(group.Key), group.Key);
            // Sorting both sides leaves only the set to compare: a message missing from the file
            // fails, and so does one it holds beyond the list.
            Assert.Equal(group.Select(c => c.Name).Order(StringComparer.Ordinal), files[group.Key].MessageType.Select(m => m.Name).Order(StringComparer.Ordinal));
        }

        foreach (var (_, name, id) in classes)
        {
            Assert.NotNull(Catalogue.Assembly.GetType("CusProtobuf." + name));
            bool member = Enum.TryParse<EProtocol>(name, out var value);
            // PayForEvolutionRsp is matched by name, so it must have no member even if the list
            // gives it an id.
            if (id is null || name == "PayForEvolutionRsp")
            {
                Assert.False(member, name + " is a record");
                // Needed because id can be null here, and id.Value below would throw.
                continue;
            }
            Assert.True(member, name);
            Assert.Equal(id.Value, (int)value);
        }
    }

    /// <summary>
    /// Classes and enum members are matched by name, so a difference in spelling leaves both
    /// unpaired. The enum says DeactivateMountReq for 1405, while the class is DeactiveMountReq and
    /// therefore counts as one without an id.
    /// </summary>
    [Fact]
    public void PayForEvolutionRsp_and_the_deactivation_pair_have_no_id()
    {
        // The id list has neither 4207 nor 4208, and names 1405/1406 otherwise.
        Assert.False(Enum.IsDefined(typeof(EProtocol), 4207));
        Assert.False(Enum.IsDefined(typeof(EProtocol), 4208));
        // ToString gives the member's name for a defined value and the bare number otherwise, so
        // this also fails if 1405 is no longer defined.
        Assert.Equal("DeactivateMountReq", ((EProtocol)1405).ToString());
        Assert.Equal("DeactivateMountRsp", ((EProtocol)1406).ToString());
        // No class bears the enum's spelling, so the member has nothing to pair with.
        Assert.Null(Catalogue.Assembly.GetType("CusProtobuf.DeactivateMountReq"));
        Assert.False(Enum.TryParse<EProtocol>("PackageInitRsp", out _));
    }

    /// <summary>
    /// Pins the layout of PAttr: tags 1 to 90 without a gap, none required, and int everywhere but
    /// at tags 1 and 50. Those two are hpmax and shieldmax, which other tests here fill with values
    /// beyond 32 bits.
    /// </summary>
    [Fact]
    public void Attribute_set_has_ninety_optional_fields_with_two_64_bit_ones()
    {
        var fields = Catalogue.Fields(typeof(PAttr)).ToList();
        Assert.Equal(Enumerable.Range(1, 90), fields.Select(f => f.Member.Tag));
        Assert.All(fields, f => Assert.False(f.Member.IsRequired));
        Assert.Equal(new[] { 1, 50 }, fields.Where(f => f.Property.PropertyType == typeof(long)).Select(f => f.Member.Tag));
        Assert.All(fields.Where(f => f.Member.Tag is not (1 or 50)), f => Assert.Equal(typeof(int), f.Property.PropertyType));
        // The tags were shown to run from 1 in order, so index 86 is tag 87. Its key is 87 * 8 =
        // 696, the B8 05 in the collectitf row of Encodings.
        Assert.Equal("collectitf", fields[86].Property.Name);
    }

    /// <summary>
    /// In 0A 00 10 00 the set is present with length 0, so attr is an object and not null, yet none
    /// of its fields was sent. 89 of them then read -1 and collectitf reads 1, which accounts for
    /// all 90.
    /// </summary>
    [Fact]
    public void An_empty_attribute_set_reads_its_absent_values_and_none_present()
    {
        var rsp = Wire.Decode<AttrInfoRsp>(Wire.Hex("0A 00 10 00"));
        var attr = rsp.attr!;
        Assert.NotNull(attr);
        Assert.Equal(0L, rsp.ce);
        // Converting to long puts the int fields and the two long ones into one dictionary.
        var values = Catalogue.Fields(typeof(PAttr)).ToDictionary(f => f.Property.Name, f => Convert.ToInt64(f.Property.GetValue(attr), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(89, values.Count(v => v.Value == -1));
        Assert.Equal(1L, values["collectitf"]);
        // Having a default to read must not count as presence, or an empty set would grow to 90
        // fields when sent on.
        Assert.DoesNotContain(Catalogue.PresenceFields(typeof(PAttr)), p => (bool)typeof(PAttr).GetProperty(p.Name + "Specified")!.GetValue(attr)!);

        // A received -1 reads as absent does, yet it is present and goes out again.
        var crit = Wire.Decode<PAttr>(Wire.Hex("A0 02 FF FF FF FF FF FF FF FF FF 01"));
        // Key A0 02 is 32 + 2 * 128 = 288, tag 36.
        Assert.True(crit.critSpecified);
        Assert.Equal(-1, crit.crit);
        Assert.Equal("A002FFFFFFFFFFFFFFFFFF01", Wire.ToHex(Wire.Encode(crit)));
    }

    /// <summary>
    /// The first two bodies both read -1, and only honorIdSpecified tells the missing field from
    /// the sent one. Code that tests the value alone would take them for the same.
    /// </summary>
    [Theory]
    [InlineData("08 00", false, -1)]
    [InlineData("08 00 10 FF FF FF FF FF FF FF FF FF 01", true, -1)]
    [InlineData("08 00 10 05", true, 5)]
    public void HonorShowRsp_honorId_reads_minus_one_while_absent(string hex, bool present, int honorId)
    {
        var m = Wire.Decode<HonorShowRsp>(Wire.Hex(hex));
        Assert.Equal(present, m.honorIdSpecified);
        Assert.Equal(honorId, m.honorId);
    }

    /// <summary>
    /// Key 22 is tag 4. The first element holds skillId 3; the second has length 0 and still counts
    /// as an element, whose skillId reads 0 without being present.
    /// </summary>
    [Fact]
    public void MountPossibleSkillsRsp_reads_its_list_from_tag_4_only()
    {
        var m = Wire.Decode<MountPossibleSkillsRsp>(Wire.Hex("22 02 08 03 22 00"));
        Assert.Equal(new[] { 3, 0 }, m.mountSkills.Select(s => s.skillId));
        Assert.False(m.mountSkills[1].skillIdSpecified);
        // The same element under key 0A, tag 1, is not taken for a skill, and the list stays
        // empty, not null.
        var elsewhere = Wire.Decode<MountPossibleSkillsRsp>(Wire.Hex("0A 02 08 03"));
        Assert.Empty(elsewhere.mountSkills);
    }

    /// <summary>
    /// A nested message has the same bytes as one sent alone, with a key and a length in front: 0A
    /// 08 announces the eight bytes decoded above. The second element is shorter, 0A 04, so the
    /// reader must go by each length and not by a fixed size.
    /// </summary>
    [Fact]
    public void FreeLotteryEquipTimeRsp_reads_the_same_alone_and_as_a_list_element()
    {
        var alone = Wire.Decode<FreeLotteryEquipTimeRsp>(Wire.Hex("08 80 E4 97 D0 12 10 02"));
        var list = Wire.Decode<InitLotteryEquipFreeTimeInfoRsp>(Wire.Hex("0A 08 08 80 E4 97 D0 12 10 02 0A 04 08 01 10 03"));
        Assert.Equal((5_000_000_000L, 2), (alone.timestamp, alone.funcId));
        Assert.Equal(new[] { (5_000_000_000L, 2), (1L, 3) }, list.list.Select(e => (e.timestamp, e.funcId)));
    }

    /// <summary>
    /// Each value lies outside the range of a narrower or differently signed type. Read as int,
    /// 3,000,000,000 would become -1,294,967,296; cut to 32 bits, 5,000,000,000 would become
    /// 705,032,704.
    /// </summary>
    [Fact]
    public void Wide_values_keep_their_width_and_sign()
    {
        Assert.Equal(3_000_000_000u, Wire.Decode<EquipLogEle>(Wire.Hex("08 80 BC C1 96 0B 10 01")).time);
        Assert.Equal(0x80000000u, Wire.Decode<PutOnRuneReq>(Wire.Hex("08 80 80 80 80 08 10 01")).runeUid);
        // The low 32 bits equal those of the rune uid above, yet this field is a signed int, so
        // the ten-byte form reads as int.MinValue and not as 2,147,483,648.
        Assert.Equal(int.MinValue, Wire.Decode<ComposeRuneReq>(Wire.Hex("08 01 10 80 80 80 80 F8 FF FF FF FF 01")).runeUids.Single());
        Assert.Equal(5_000_000_000L, Wire.Decode<MountCeUpdateRsp>(Wire.Encode(new MountCeUpdateRsp { ce = 5_000_000_000L })).ce);
        // A negative long has to survive as well; shieldmax is one of the two 64-bit attributes.
        Assert.Equal(-5_000_000_000L, Wire.Decode<PAttr>(Wire.Encode(new PAttr { shieldmax = -5_000_000_000L })).shieldmax);
    }

    /// <summary>
    /// What an absent field reads depends on its kind: text gives an empty string, numbers here 0,
    /// a list is empty, and a nested message is null. Callers therefore need a null check for
    /// avatar and item only.
    /// </summary>
    [Fact]
    public void Optional_fields_not_sent_read_zero_or_empty_and_absent()
    {
        var wash = Wire.Decode<EquipWashRsp>(Wire.Hex("08 00"));
        Assert.Equal(("", "", 0, 0, 0, 0), (wash.k_attr_old, wash.k_attr_new, wash.t_attr_old, wash.v_attr_old, wash.t_attr_new, wash.v_attr_new));
        // Joined with ||, so a single flag that is set fails the check. Presence matters here
        // because an absent k_attr_old and a sent empty one both read as "".
        Assert.False(wash.k_attr_oldSpecified || wash.t_attr_oldSpecified || wash.slotIndexSpecified);

        var target = Wire.Decode<GetTargetPlayerInfoRsp>(Wire.Hex("08 00"));
        Assert.Null(target.avatar);
        Assert.Empty(target.packItemList);
        Assert.Empty(target.flowers);
        Assert.Empty(target.funcList);
        Assert.Equal(("", "", "", ""), (target.nick, target.guildName, target.nickName, target.serverName));
        Assert.Equal((0, 0, 0L), (target.fowingLightId, target.flowLightId, target.ce));

        var log = Wire.Decode<EquipLogEle>(Wire.Hex("08 01 10 02"));
        Assert.Equal(("", ""), (log.nick, log.serverName));
        // Reading nick and serverName must not make them present, so the bytes go back out
        // unchanged, without two empty strings.
        Assert.Equal("08011002", Wire.ToHex(Wire.Encode(log)));

        // Key 18 is tag 3, the only field sent.
        var put = Wire.Decode<PutOnDemonSoulEquipRsp>(Wire.Hex("18 04"));
        Assert.Null(put.item);
        // A null item is left out; had it been created on reading, an empty message would be added
        // to these two bytes.
        Assert.Equal("1804", Wire.ToHex(Wire.Encode(put)));
    }
}
