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
        kit.Start("pb = require 'protobuf.c'");
        var L = kit.Env.State;
        L.PushBuffer(ProtocolDescriptorSet.GetBytes());
        L.SetGlobal("catalogue");
        kit.Run("assert(pb.load(catalogue))");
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
        L.PushBuffer(Encode(actor));
        L.SetGlobal("body");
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
        var again = Serializer.Deserialize<PActor>(new ReadOnlyMemory<byte>(L.ToBuffer(-1, false)));
        L.Pop(1);
        Assert.Equal(actor.uid, again.uid);
        Assert.Equal(9_000_000_000UL, again.props!.fighterProp!.hp);
        Assert.False(again.props.fighterProp.ShouldSerializecamp());
        Assert.Equal("勇者", again.props.playerProp!.nick);
        Assert.Null(again.props.monsterProp);
        Assert.Equal(-2.25f, again.pos!.z);
    }
}
