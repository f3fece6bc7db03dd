/*
 * Checks that Lua's "protobuf.c" module and the generated C# classes agree on the wire format when
 * both work from the catalogue's descriptors. The constructor starts a Lua kit with those
 * descriptors. A test serialises a C# message, hands the bytes to Lua as the global body, asserts
 * on the decoded table inside the script, then has Lua encode a message that C# reads back.
 */
using CusProtobuf;
using ProtoBuf;

namespace Corvel.Client.Tests.Script;

/// <summary>"protobuf.c" over the catalogue's own descriptor set, against the generated message classes.</summary>
[Collection(StaticsCollection.Name)]
public sealed class ProtobufCCatalogueTests : IDisposable
{
    private readonly LuaTestKit kit = new();

    public ProtobufCCatalogueTests()
    {
        kit.StartWithDescriptors(ProtocolDescriptorSet.GetBytes());
    }

    public void Dispose() => kit.Dispose();

    private static byte[] Encode<T>(T m)
    {
        using var ms = new MemoryStream();
        Serializer.Serialize(ms, m);
        return ms.ToArray();
    }

    [Fact]
    public void LuaReadsAnActorSnapshotWithNestedRecordsDefaultsAndSixtyFourBitValues()
    {
        // Several values are too wide for 32 bits (hp, hpmax and playerId) or for a signed 32-bit
        // integer (uid), so a narrowing on either side would show up.
        var actor = new PActor
        {
            uid = 4000000000,
            pos = new PVector3 { x = 1.5f, y = 0, z = -2.25f },
            dir = new PVector3 { x = 0, y = 0, z = 1 },
            des = new PVector3 { x = 3, y = 0, z = 4 },
            actorType = 1,
            props = new PActorPropSet
            {
                fighterProp = new PFighterProp { hp = 9_000_000_000UL, hpmax = 9_000_000_001UL },
                playerProp = new PPlayerProp { playerId = 1L << 45, nick = "勇者" },
            },
        };
        var L = kit.Env.State;
        // PushBuffer carries the message as a Lua string of raw bytes, and SetGlobal takes it off
        // the stack again.
        L.PushBuffer(Encode(actor));
        L.SetGlobal("body");
        // camp is absent from the body, so reading it gives its default of -1 while pb.has stays
        // false. The default of guildName is the four-line-safe text 'nil', a string, unlike
        // avatar and monsterProp, which are real Lua nils.
        kit.Run(
            "local a = assert(pb.decode('CusProtobuf.PActor', body))\n" +
            "assert(a.uid == 4000000000 and a.actorType == 1)\n" +
            "assert(a.pos.x == 1.5 and a.pos.z == -2.25 and a.des.z == 4)\n" +
            "local f = a.props.fighterProp\n" +
            "assert(f.hp == 9000000000 and f.hpmax == 9000000001)\n" +
            "assert(f.camp == -1 and not pb.has(f, 'camp') and f.mp == 0)\n" +
            "local p = a.props.playerProp\n" +
            "assert(p.playerId == 1 << 45 and p.nick == '勇者')\n" +
            "assert(p.teamId == -1 and p.guildName == 'nil' and p.avatar == nil)\n" +
            "assert(a.props.monsterProp == nil and a.buffInfo == nil)\n" +
            "back = pb.encode('CusProtobuf.PActor', a)");
        L.GetGlobal("back");
        // The bytes are read from the top of the stack, so this has to come before the Pop that
        // keeps the stack balanced.
        var again = Serializer.Deserialize<PActor>(new ReadOnlyMemory<byte>(L.ToBuffer(-1, false)));
        L.Pop(1);
        Assert.Equal(actor.uid, again.uid);
        Assert.Equal(9_000_000_000UL, again.props!.fighterProp!.hp);
        // Lua read camp as -1 without having it. The encoder must go by presence, or the default
        // would turn into a written value here.
        Assert.False(again.props.fighterProp.ShouldSerializecamp());
        Assert.Equal("勇者", again.props.playerProp!.nick);
        Assert.Null(again.props.monsterProp);
        Assert.Equal(-2.25f, again.pos!.z);
    }

    [Fact]
    public void LuaReadsTheAttributeSetsAbsentValuesAndWritesFloatsAndWideExperience()
    {
        // critSpecified without a value for crit puts the default of -1 on the wire. Lua must then
        // report crit as present, while atkmax also reads -1 but counts as absent.
        var attr = new AttrInfoRsp { attr = new PAttr { hpmax = 5_000_000_000L, def = -5, critSpecified = true }, ce = 1L << 40 };
        var L = kit.Env.State;
        L.PushBuffer(Encode(attr));
        L.SetGlobal("body");
        // Defaults differ by field, -1 for shieldmax and 1 for collectitf. The two encoded
        // messages cover a float, a repeated nested message, a repeated integer and an exp above
        // 32 bits.
        kit.Run(
            "local m = assert(pb.decode('CusProtobuf.AttrInfoRsp', body))\n" +
            "assert(m.ce == 1 << 40)\n" +
            "local a = m.attr\n" +
            "assert(a.hpmax == 5000000000 and a.def == -5 and pb.has(a, 'def'))\n" +
            "assert(a.crit == -1 and pb.has(a, 'crit'))\n" +
            "assert(a.atkmax == -1 and not pb.has(a, 'atkmax'))\n" +
            "assert(a.shieldmax == -1 and not pb.has(a, 'shieldmax'))\n" +
            "assert(a.collectitf == 1 and not pb.has(a, 'collectitf'))\n" +
            "mount = pb.encode('CusProtobuf.MountAddExpRsp', { mountId = 3, level = 4, exp = 5, addExp = 6, crit = 1.5 })\n" +
            "follower = pb.encode('CusProtobuf.FollowerInitRsp', { level = 2, exp = 6000000000, showId = 7,\n" +
            "  followers = { { followerId = 1, stage = 0, exp = 9 } }, skills = { 11, 12 } })");
        L.GetGlobal("mount");
        var mount = Serializer.Deserialize<MountAddExpRsp>(new ReadOnlyMemory<byte>(L.ToBuffer(-1, false)));
        L.Pop(1);
        Assert.Equal((3, 4, 5, 6, 1.5f), (mount.mountId, mount.level, mount.exp, mount.addExp, mount.crit));
        // errCode was never set in the Lua table, so it must not appear as specified in C#.
        Assert.False(mount.errCodeSpecified);
        L.GetGlobal("follower");
        var follower = Serializer.Deserialize<FollowerInitRsp>(new ReadOnlyMemory<byte>(L.ToBuffer(-1, false)));
        L.Pop(1);
        Assert.Equal((2, 6_000_000_000L, 7), (follower.level, follower.exp, follower.showId));
        Assert.Equal((1, 0, 9), (follower.followers.Single().followerId, follower.followers[0].stage, follower.followers[0].exp));
        Assert.Equal(new[] { 11, 12 }, follower.skills);
        // A repeated field that Lua leaves out comes back as an empty list.
        Assert.Empty(follower.followerAvatars);
    }
}
