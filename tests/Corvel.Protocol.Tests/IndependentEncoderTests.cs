/*
 * Compares protobuf-net's output with Google.Protobuf's in two ways. For each message type in
 * Catalogue, a filled instance is encoded, parsed by Google's class of the same name, checked for
 * unknown or missing fields, and sent back. For hand-built samples, the same values are set on
 * both class families and the encodings compared. Reflection finds Google's descriptors once and
 * keeps them in a static map by simple name. The aliases G and P mark which family a type belongs
 * to.
 */
extern alias corvel;
using System.Reflection;
using Corvel.Protocol.Tests.Support;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using G = global::CusProtobuf;
using P = corvel::CusProtobuf;

namespace Corvel.Protocol.Tests;

/// <summary>
/// The same schema compiled by protoc into Google.Protobuf classes is a second, independent encoder:
/// its bytes must equal protobuf-net's, and it must read protobuf-net's bytes with every field known.
/// </summary>
public class IndependentEncoderTests
{
    /// <summary>
    /// Filled during type initialization, so a failure while loading it breaks every test in the
    /// class rather than one.
    /// </summary>
    private static readonly Dictionary<string, MessageDescriptor> GoogleMessages = LoadGoogleMessages();

    private static Dictionary<string, MessageDescriptor> LoadGoogleMessages()
    {
        var map = new Dictionary<string, MessageDescriptor>(StringComparer.Ordinal);
        foreach (var t in typeof(IndependentEncoderTests).Assembly.GetTypes())
        {
            if (t.Namespace != "CusProtobuf" || !t.Name.EndsWith("Reflection", StringComparison.Ordinal)) continue;
            var file = (FileDescriptor)t.GetProperty("Descriptor", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
            // Add throws on a repeated name, which keeps the lookup by simple name unambiguous.
            // Only top-level messages are listed.
            foreach (var m in file.MessageTypes) map.Add(m.Name, m);
        }
        return map;
    }

    /// <summary>
    /// Forwards to the list in PresenceTests because MemberData looks for the named member in the
    /// test's own class.
    /// </summary>
    public static TheoryData<Type> AllMessageTypes() => PresenceTests.AllMessageTypes();

    [Fact]
    public void Protoc_knows_the_same_messages()
    {
        // Compares both full sets of names, so a message missing on either side fails here with a
        // clear difference instead of as a lookup error in the theory below.
        Assert.Equal(Catalogue.MessageTypes.Select(t => t.Name).Order(StringComparer.Ordinal), GoogleMessages.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllMessageTypes))]
    public void Google_reads_every_field_and_writes_the_same_bytes(Type type)
    {
        var body = Wire.EncodeObject(Catalogue.Fill(type));
        var g = GoogleMessages[type.Name].Parser.ParseFrom(body);
        // Must accompany the byte comparison: Google keeps unknown fields and writes them back
        // after the known ones, so an unknown field with the highest tag could still give equal
        // bytes.
        AssertAllKnownAndPresent(g);
        Assert.Equal(body, g.ToByteArray());

        // And back: Google's bytes decode in protobuf-net to the same encoding.
        Assert.Equal(body, Wire.EncodeObject(Wire.Decode(type, g.ToByteArray())));
    }

    /// <summary>
    /// Walks the message tree and fails on any unknown, empty or absent field. It therefore suits
    /// only fully filled messages, with at least one element in each list.
    /// </summary>
    private static void AssertAllKnownAndPresent(IMessage m)
    {
        // The generated classes keep unknown fields in a private member that stays null until one
        // is read. It is reached by name through reflection, so a class without that member throws
        // here.
        var unknown = m.GetType().GetField("_unknownFields", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(m);
        Assert.True(unknown is null, $"{m.Descriptor.Name} has fields Google does not know");
        foreach (var f in m.Descriptor.Fields.InFieldNumberOrder())
        {
            var value = f.Accessor.GetValue(m);
            // Repeated fields have no presence flag, so a non-empty list stands in for it. They
            // must be handled before the HasValue call, which does not support them.
            if (f.IsRepeated)
            {
                var list = (System.Collections.IList)value;
                Assert.True(list.Count > 0, $"{m.Descriptor.Name}.{f.Name} lost its elements");
                if (f.FieldType == FieldType.Message)
                    foreach (IMessage e in list) AssertAllKnownAndPresent(e);
                continue;
            }
            if (f.HasPresence) Assert.True(f.Accessor.HasValue(m), $"{m.Descriptor.Name}.{f.Name} not present");
            if (f.FieldType == FieldType.Message && value is IMessage nested) AssertAllKnownAndPresent(nested);
        }
    }

    // protoc's proto2 classes write a required field only once it has been set, so every component is set here.
    private static G.PVector3 GV(float x, float y, float z) => new() { X = x, Y = y, Z = z };

    /// <summary>
    /// Each row holds a label, Google's message and protobuf-net's message with the same content.
    /// When a value changes, both sides must change together.
    /// </summary>
    public static TheoryData<string, IMessage, object> Samples()
    {
        var data = new TheoryData<string, IMessage, object>();

        // Camp is assigned on Google's side, while protobuf-net's side only raises the flag and
        // relies on the absent value being -1. The next row does the same with guildName and
        // teamId, and adds an empty nick that is still present.
        data.Add("camp present -1", new G.PFighterProp { Camp = -1 }, new P.PFighterProp { campSpecified = true });
        data.Add("guildName present nil, nick empty", new G.PPlayerProp { GuildName = "nil", Nick = "", TeamId = -1, Sex = 1 },
            new P.PPlayerProp { guildNameSpecified = true, nick = "", teamIdSpecified = true, sex = 1 });

        // TargetId is set to 0 explicitly, since an assigned zero is present and gets written. The
        // time stamp needs more than 32 bits.
        var gCast = new G.CastSkillReq
        {
            Uid = 42, Pos = GV(10.5f, 0, -3.25f), Dir = GV(0, 0, 1),
            SkillId = 1001, MotionId = 2, TargetId = 0, Timestamp = 1_766_800_000_123UL, DupId = 9001,
        };
        var pCast = new P.CastSkillReq
        {
            uid = 42, pos = new P.PVector3 { x = 10.5f, y = 0, z = -3.25f }, dir = new P.PVector3 { x = 0, y = 0, z = 1 },
            skillId = 1001, motionId = 2, targetId = 0, timestamp = 1_766_800_000_123UL, dupId = 9001,
        };
        data.Add("CastSkillReq", gCast, pCast);

        // The deepest sample, combining nested records, non-ASCII text, lists and negative
        // numbers. The uid of 3000000001 lies above the int range and so checks that it is treated
        // as unsigned.
        var gActor = new G.PActor
        {
            Uid = 3000000001, Pos = GV(1, 2, 3), Dir = GV(1, 0, 0), Des = GV(0, 0, 0), ActorType = 1,
            Props = new G.PActorPropSet
            {
                Custom = "{\"a\":1}",
                FighterProp = new G.PFighterProp { Hpmax = 5000, Hp = 4999, Movespeed = 6.5f, Atkspeed = 10000, Camp = 2, Dizzy = -1, MountId = -1, AssistPlayerId = -1 },
                PlayerProp = new G.PPlayerProp { PlayerId = 123456789012, Nick = "法师", Level = 80, Avatar = new G.PAvatar { Cloth = 1, Head = 2, MainHand = 3 }, GuildName = "星辰", Shield = -1 },
                ItemProp = new G.PItemProp { ItemId = 7, ItemNum = 3, DroperUid = 99, DropOwners = { 1L, -2L } },
            },
            BuffInfo = new G.PFighterBuffInfo { Buffs = { new G.PBuffInfo { BuffId = 5, StackNum = 2, EndTime = -1 } } },
        };
        // Unset vector components are left at 0 here because protobuf-net writes them anyway: new
        // PVector3 with x = 1 matches GV(1, 0, 0).
        var pActor = new P.PActor
        {
            uid = 3000000001, pos = new P.PVector3 { x = 1, y = 2, z = 3 }, dir = new P.PVector3 { x = 1 }, des = new P.PVector3(), actorType = 1,
            props = new P.PActorPropSet
            {
                custom = "{\"a\":1}",
                fighterProp = new P.PFighterProp { hpmax = 5000, hp = 4999, movespeed = 6.5f, atkspeed = 10000, camp = 2, dizzy = -1, mountId = -1, assistPlayerId = -1 },
                playerProp = new P.PPlayerProp { playerId = 123456789012, nick = "法师", level = 80, avatar = new P.PAvatar { cloth = 1, head = 2, mainHand = 3 }, guildName = "星辰", shield = -1 },
                itemProp = new P.PItemProp { itemId = 7, itemNum = 3, droperUid = 99 },
            },
            buffInfo = new P.PFighterBuffInfo(),
        };
        // The order of these additions matters, as list elements are written in list order.
        pActor.props.itemProp.dropOwners.AddRange(new[] { 1L, -2L });
        pActor.buffInfo.buffs.Add(new P.PBuffInfo { buffId = 5, stackNum = 2, endTime = -1 });
        data.Add("PActor", gActor, pActor);

        // Reuses the actor objects from the sample above as nested elements, so changing them
        // after this point would alter two rows. The second actor has only its required parts and
        // no props.
        var gView = new G.EnterViewRsp { Actors = { gActor, new G.PActor { Uid = 2, Pos = GV(0, 0, 0), Dir = GV(0, 0, 0), Des = GV(0, 0, 0), ActorType = 3 } } };
        var pView = new P.EnterViewRsp();
        pView.actors.Add(pActor);
        pView.actors.Add(new P.PActor { uid = 2, pos = new P.PVector3(), dir = new P.PVector3(), des = new P.PVector3(), actorType = 3 });
        data.Add("EnterViewRsp", gView, pView);

        data.Add("DelRoleRsp", new G.DelRoleRsp { Retcode = 0, RoleId = 77 }, new P.DelRoleRsp { retcode = 0, roleId = 77 });
        data.Add("TransferSceneReq", new G.TransferSceneReq { SceneId = 10010, ServerId = 0, LineIndex = 0 }, new P.TransferSceneReq { sceneId = 10010, serverId = 0, lineIndex = 0 });
        // The largest ulong has all 64 bits set and takes the longest varint, ten bytes.
        data.Add("HeartbeatRsp", new G.HeartbeatRsp { Timestamp = ulong.MaxValue }, new P.HeartbeatRsp { timestamp = ulong.MaxValue });

        // The first damage entry carries an explicit 0 and nothing else, so its record must still
        // hold that field; the second has a value beyond 32 bits.
        var gDamage = new G.SyncActorDamageRsp { ActorDamages = { new G.PActorDamageList { Uid = 5, DamageList = { new G.PActorDamageInfo { Damage = 0 }, new G.PActorDamageInfo { Damage = 1234567890123, DamageType = 5, SkillId = 31 } } } } };
        var pList = new P.PActorDamageList { uid = 5 };
        pList.damageList.Add(new P.PActorDamageInfo { damage = 0 });
        pList.damageList.Add(new P.PActorDamageInfo { damage = 1234567890123, damageType = 5, skillId = 31 });
        var pDamage = new P.SyncActorDamageRsp();
        pDamage.actorDamages.Add(pList);
        data.Add("SyncActorDamageRsp", gDamage, pDamage);

        // TeamInfo is present but empty, and both encoders must write its key with length 0
        // instead of dropping it.
        var gTip = new G.TipMessageRsp { TextId = 7757, Elems = { new G.PGameElement { ElemType = 2, GamePos = new G.PLocationElement { DupId = 1, SceneId = 2, Pos = GV(4, 0, 0) }, TeamInfo = new G.PGameTeamInfo() } } };
        var pTip = new P.TipMessageRsp { textId = 7757 };
        pTip.elems.Add(new P.PGameElement { elemType = 2, gamePos = new P.PLocationElement { dupId = 1, sceneId = 2, pos = new P.PVector3 { x = 4 } }, teamInfo = new P.PGameTeamInfo() });
        data.Add("TipMessageRsp", gTip, pTip);

        data.Add("StartStandRsp", new G.StartStandRsp { Uid = 1, Pos = GV(0, -1, 0), Timestamp = 5 }, new P.StartStandRsp { uid = 1, pos = new P.PVector3 { y = -1 }, timestamp = 5 });
        // A message without fields must give an empty body from both encoders.
        data.Add("RideMountReq", new G.RideMountReq(), new P.RideMountReq());
        return data;
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void Both_encoders_write_the_same_bytes(string what, IMessage google, object protobufNet)
    {
        // Compares as hex text and passes the label as the failure message, so a failing row is
        // identified by name.
        Assert.True(Wire.ToHex(google.ToByteArray()) == Wire.ToHex(Wire.EncodeObject(protobufNet)), what);
    }
}
