/*
 * Checks how the generated message classes track presence: an optional field can be absent, and
 * then reads as a fixed absent value that may differ from 0 and the empty string. BuildAbsentTable
 * collects those exceptions once into a static table. Theories run by reflection over the message
 * types from Catalogue and recognise such a field by its Specified, ShouldSerialize and Reset
 * companions, taking the expected value from the table or else from the property's type. The
 * remaining facts pin down single fields, several of them with exact wire bytes written or read
 * through Wire.
 */
extern alias corvel;
using corvel::CusProtobuf;
using System.Reflection;
using Corvel.Protocol.Tests.Support;
using ProtoBuf;

namespace Corvel.Protocol.Tests;

/// <summary>Presence members, absent values and construction of the generated classes.</summary>
public class PresenceTests
{
    // Every optional field whose absent value is not 0 or the empty string.
    private static readonly Dictionary<string, object> NonZeroAbsent = BuildAbsentTable();

    /// <summary>
    /// Keys are "Type.field", spelled exactly as the members are, including odd spellings and
    /// capitals, because the comparison is ordinal and the names are later used for reflection.
    /// </summary>
    private static Dictionary<string, object> BuildAbsentTable()
    {
        var t = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var n in new[] { "camp", "escortId", "fowingLightId", "fantasyId", "babyId", "intrusionState", "assistMonsterId",
                     "totemOccpuant", "honorBadge", "followerHalo", "demonKidHalo", "flowLightId", "qqGameGrade", "assistState" })
            t["PFighterProp." + n] = -1;
        // The suffix matters: values are compared as boxed objects, and a boxed int -1 does not
        // equal a boxed long -1. A 64-bit field therefore needs -1L here, and an unsigned one
        // needs a value such as 1u.
        t["PFighterProp.assistPlayerId"] = -1L;
        foreach (var n in new[] { "rankId", "titleId", "honorId", "dropOwner", "hangup", "Guardian", "isMarry", "chModel",
                     "guildJob", "goddragon", "sex", "Guardian2" })
            t["PPlayerProp." + n] = -1;
        foreach (var n in new[] { "teamId", "guildId", "shieldmax", "shield", "guard", "guardmax", "shieldtimes" })
            t["PPlayerProp." + n] = -1L;
        t["PPlayerProp.guildName"] = "nil";
        t["PCollectProp.totemOccupantNum"] = -1;
        t["PChatContent.contentType"] = -1;
        t["FuncOpenRsp.isNewFunc"] = 1;
        foreach (var n in new[] { "bigType", "order", "star", "usePassword", "orderBySinglePrice", "orderByTotalPrice", "qua" })
            t["GetAuctionListReq." + n] = -1;
        t["GetCrossAuctionListReq.type"] = -1;
        t["GetCrossAuctionListReq.subType"] = -1;
        t["GetCrossAuctionListReq.num"] = 1u;
        t["GetCrossAuctionListReq.guildId"] = -1L;
        t["GetCrossAuctionListReq.ownerId"] = -1L;
        foreach (var n in new[] { "title", "roleType", "level", "dupId", "online", "num", "dupUid", "evolution" })
            t["TeamMemberEle." + n] = -1;
        t["TeamMemberEle.teamId"] = -1L;
        foreach (var r in new[] { "GetSelfTeamInfoRsp", "UpdateTeamListRsp" })
        {
            t[r + ".leaderId"] = -1L;
            t[r + ".teamId"] = -1L;
            foreach (var n in new[] { "target", "lowLevel", "highLevel" }) t[r + "." + n] = -1;
        }
        foreach (var n in new[] { "showNewLow", "showNewHigt", "showVipLevel" })
            t["ShopItemStruct." + n] = -1;
        foreach (var n in new[] { "color", "order", "star" })
            t["DevourSetInfoReq." + n] = -1;
        foreach (var n in new[] { "exp", "time", "highestExp", "diamond", "useCard" })
            t["VipInfo." + n] = -1;
        t["GetVipInfoRsp.exp"] = -1;
        t["GetVipInfoRsp.time"] = -1;
        t["HonorShowRsp.honorId"] = -1;
        // The attribute set: every attribute -1 but collectitf, which reads 1; hpmax and shieldmax are 64-bit.
        foreach (var p in typeof(PAttr).GetProperties())
        {
            // A property counts as an optional field only if it has a Specified companion, which
            // also skips the Specified properties themselves. The cast to object keeps the two
            // branches apart: without it the int would widen to long and all entries would be
            // boxed as long.
            if (typeof(PAttr).GetProperty(p.Name + "Specified") is not null)
                t["PAttr." + p.Name] = p.PropertyType == typeof(long) ? -1L : (object)(-1);
        }
        // Must come after the loop, which has already stored -1 under this key.
        t["PAttr.collectitf"] = 1;
        return t;
    }

    /// <summary>
    /// One theory case per message type. RoundTripTests takes its cases from here too, so both
    /// classes cover the same set.
    /// </summary>
    public static TheoryData<Type> AllMessageTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var t in Catalogue.MessageTypes) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllMessageTypes))]
    public void New_message_has_empty_lists_absent_optionals_and_no_extension_holder(Type type)
    {
        var m = Activator.CreateInstance(type)!;
        foreach (var (p, member) in Catalogue.Fields(type))
        {
            var value = p.GetValue(m);
            if (Catalogue.IsList(p.PropertyType))
            {
                // A list has no presence members; it must exist from construction so that callers
                // can add to it without a null check.
                Assert.NotNull(value);
                Assert.Empty((System.Collections.IList)value!);
                continue;
            }
            // No Specified companion means the field is required or refers to another message.
            // Anything else without one fails the IsRequired check below.
            var specified = type.GetProperty(p.Name + "Specified");
            if (specified is null)
            {
                // Required values start at 0, references (required or optional messages) empty.
                Assert.Equal(p.PropertyType.IsValueType ? Activator.CreateInstance(p.PropertyType) : null, value);
                Assert.Null(type.GetMethod("ShouldSerialize" + p.Name));
                Assert.True(member.IsRequired || !p.PropertyType.IsValueType, $"{type.Name}.{p.Name} lacks presence members");
                continue;
            }
            Assert.False(member.IsRequired);
            Assert.False((bool)specified.GetValue(m)!);
            // The serializer looks for a ShouldSerialize method by name, so it has to agree with
            // Specified on a new message.
            Assert.False((bool)type.GetMethod("ShouldSerialize" + p.Name)!.Invoke(m, null)!);
            Assert.NotNull(type.GetMethod("Reset" + p.Name));
            // Order of choice: the table, then the empty string for strings, null for byte arrays,
            // and the zero of the type for the rest. PFighterProp.camp is in the table and expects
            // -1; PFighterProp.mp is not and expects 0.
            object expected = NonZeroAbsent.TryGetValue(type.Name + "." + p.Name, out var v) ? v
                : p.PropertyType == typeof(string) ? "" : p.PropertyType == typeof(byte[]) ? null! : Activator.CreateInstance(p.PropertyType)!;
            Assert.Equal(expected, value);
        }
        // Passing false asks without creating. Checked after the reads above, so it also shows
        // that reading fields does not make a holder.
        Assert.Null(((IExtensible)m).GetExtensionObject(false));
        Assert.Equal(type.Name, type.GetCustomAttribute<ProtoContractAttribute>()!.Name);
    }

    /// <summary>
    /// The theory above looks entries up by field, so an entry whose name matches no field would
    /// simply go unread there. Here each key is split at the dot, and an unknown type or field
    /// fails the test.
    /// </summary>
    [Fact]
    public void Every_non_zero_absent_value_names_a_real_field()
    {
        foreach (var key in NonZeroAbsent.Keys)
        {
            var parts = key.Split('.');
            var type = Catalogue.Assembly.GetType("CusProtobuf." + parts[0])!;
            Assert.NotNull(type.GetProperty(parts[1] + "Specified"));
        }
    }

    [Theory]
    [MemberData(nameof(AllMessageTypes))]
    public void Presence_true_stores_the_absent_value_and_false_drops_the_value(Type type)
    {
        // Byte arrays are left out because null is their absent value and cannot be made present;
        // Optional_bytes_have_no_absent_value_to_make_present covers them.
        foreach (var p in Catalogue.PresenceFields(type).Where(p => p.PropertyType != typeof(byte[])))
        {
            // A new message for each field, so that the byte comparison at the end sees the effect
            // of this field alone.
            var m = Activator.CreateInstance(type)!;
            var specified = type.GetProperty(p.Name + "Specified")!;
            var absent = p.GetValue(m);

            // Setting presence on an absent field stores the absent value: what is read stays the
            // same, and only the presence changes.
            specified.SetValue(m, true);
            Assert.True((bool)specified.GetValue(m)!);
            Assert.Equal(absent, p.GetValue(m));

            // Writing the state it already has changes nothing.
            object other = p.PropertyType == typeof(string) ? "x" : Convert.ChangeType(7, p.PropertyType, System.Globalization.CultureInfo.InvariantCulture);
            // 7 and "x" differ from the absent values in the table, so a setter that wrongly
            // restored the absent value would show. ChangeType is needed because the reflection
            // setter does not turn an int into, say, a ulong.
            p.SetValue(m, other);
            specified.SetValue(m, true);
            Assert.Equal(other, p.GetValue(m));

            specified.SetValue(m, false);
            Assert.False((bool)specified.GetValue(m)!);
            Assert.Equal(absent, p.GetValue(m));

            // Presence false has just dropped the value, so it is set again to give Reset
            // something to clear.
            p.SetValue(m, other);
            type.GetMethod("Reset" + p.Name)!.Invoke(m, null);
            Assert.False((bool)specified.GetValue(m)!);
            // Compared with a new message and not with empty bytes, since a message with required
            // fields may write something even when new.
            Assert.Equal(Wire.EncodeObject(Activator.CreateInstance(type)!), Wire.EncodeObject(m));
        }
    }

    [Fact]
    public void Camp_absent_reads_minus_one_and_present_minus_one_is_written()
    {
        var f = new PFighterProp();
        Assert.Equal(-1, f.camp);
        Assert.Empty(Wire.Encode(f));
        f.campSpecified = true;
        Assert.Equal(-1, f.camp);
        Assert.True(f.ShouldSerializecamp());
        // One tag byte plus ten for the value: a negative int32 is sign-extended to 64 bits before
        // it is written as a varint. Presence alone decides the writing, even though -1 is also
        // what an absent camp reads as.
        Assert.Equal(11, Wire.Encode(f).Length);
        f.Resetcamp();
        Assert.False(f.campSpecified);
        Assert.Empty(Wire.Encode(f));
    }

    [Fact]
    public void Optional_bytes_have_no_absent_value_to_make_present()
    {
        var c = new PChatContent();
        Assert.Null(c.voiceData);
        // Has no effect: there is no array to store, so the field stays absent and null.
        c.voiceDataSpecified = true;
        Assert.False(c.voiceDataSpecified);
        Assert.Null(c.voiceData);

        c.voiceData = new byte[] { 1, 2 };
        Assert.True(c.ShouldSerializevoiceData());
        // 32 is the tag of field 6 with a length-delimited value, 02 the length, then the two
        // bytes.
        Assert.Equal("32 02 01 02".Replace(" ", ""), Wire.ToHex(Wire.Encode(c)));
        c.voiceData = Array.Empty<byte>();
        // An empty array is present and is written as tag and length 0; only null counts as
        // absent.
        Assert.Equal("3200", Wire.ToHex(Wire.Encode(c)));
        c.voiceDataSpecified = false;
        Assert.Null(c.voiceData);
        Assert.Empty(Wire.Encode(c));
    }

    [Fact]
    public void Writing_an_optional_number_makes_it_present_even_with_zero()
    {
        var f = new PFighterProp { camp = 0, hp = 0 };
        Assert.True(f.campSpecified);
        Assert.True(f.hpSpecified);
        // 10 is the tag of field 2 and 70 that of field 14, both varints, each followed by its
        // value 0. A zero that was assigned is sent, unlike one that was only read.
        Assert.Equal("1000" + "7000", Wire.ToHex(Wire.Encode(f)));
    }

    [Fact]
    public void Empty_reference_to_an_optional_string_makes_it_absent()
    {
        var p = new PPlayerProp { guildName = "公会", nick = "a" };
        Assert.True(p.guildNameSpecified);
        // Null can be assigned but is not read back: the getter answers with the absent value,
        // "nil" here and the empty string for nick.
        p.guildName = null;
        p.nick = null;
        Assert.False(p.guildNameSpecified);
        Assert.False(p.nickSpecified);
        Assert.Equal("nil", p.guildName);
        Assert.Equal("", p.nick);
        Assert.Empty(Wire.Encode(p));
    }

    [Fact]
    public void Decoded_fields_are_present_and_missing_ones_absent()
    {
        // 4A 00 is field 9 with length 0, an empty guildName. A0 01 is the two-byte tag of field
        // 20, and the ten bytes after it are the varint of -1, isMarry. That -1 is present, while
        // sex reads the same -1 and is absent, so only the Specified members tell them apart.
        var p = Wire.Decode<PPlayerProp>(Wire.Hex("4A 00 A0 01 FF FF FF FF FF FF FF FF FF 01"));
        Assert.True(p.guildNameSpecified);
        Assert.Equal("", p.guildName);
        Assert.True(p.isMarrySpecified);
        Assert.Equal(-1, p.isMarry);
        Assert.False(p.sexSpecified);
        Assert.Equal(-1, p.sex);
        Assert.False(p.nickSpecified);
        Assert.Null(p.avatar);
    }

    [Fact]
    public void Decoded_message_without_a_repeated_field_has_an_empty_list()
    {
        // Field 1 with value 1 and nothing else, so the list can only come from construction.
        var m = Wire.Decode<PItemProp>(Wire.Hex("08 01"));
        Assert.NotNull(m.dropOwners);
        Assert.Empty(m.dropOwners);
    }

    [Fact]
    public void Required_fields_that_did_not_come_stay_at_their_initial_state()
    {
        // Field 3 with value 5. Decoding does not throw over the missing uid and pos, so a reader
        // of a required message field must still expect null.
        var m = Wire.Decode<StopMoveRsp>(Wire.Hex("18 05"));
        Assert.Equal(0u, m.uid);
        Assert.Null(m.pos);
        Assert.Equal(5ul, m.timestamp);
    }

    [Fact]
    public void Extension_holder_is_created_once_on_request()
    {
        IExtensible m = new PActor();
        Assert.Null(m.GetExtensionObject(false));
        var holder = m.GetExtensionObject(true);
        Assert.NotNull(holder);
        // Unknown fields live in this holder; a second one would lose what the first had
        // collected.
        Assert.Same(holder, m.GetExtensionObject(true));
        Assert.Same(holder, m.GetExtensionObject(false));
    }

    [Fact]
    public void Assigning_a_list_replaces_it()
    {
        var m = new EnterViewRsp();
        var list = new List<PActor> { new() };
        m.actors = list;
        // The setter keeps the caller's list and does not copy it, so later changes to that list
        // show in the message.
        Assert.Same(list, m.actors);
    }
}
