/*
 * Encodes messages, decodes them and compares the result by bytes and by chosen fields. Two facts
 * use hand-adjusted actors, alone and in a view message, with values picked to be easy to lose,
 * such as one equal to the field's absent value. The theory then does the same for every type in
 * the catalogue, filled by Catalogue.Fill, and also checks presence after decoding.
 */
extern alias corvel;
using corvel::CusProtobuf;
using Corvel.Protocol.Tests.Support;

namespace Corvel.Protocol.Tests;

public class RoundTripTests
{
    /// <summary>
    /// Fills the whole actor first and then sets the uid, so the caller's number replaces the
    /// filled one.
    /// </summary>
    private static PActor FullActor(uint uid)
    {
        var a = (PActor)Catalogue.Fill(typeof(PActor));
        a.uid = uid;
        return a;
    }

    [Fact]
    public void PActor_with_every_property_group_round_trips()
    {
        var actor = FullActor(1001);
        var props = actor.props!;
        // -1 and, below, "nil" are also the absent values of these fields. They come back as
        // present only if presence decides the writing, not a comparison with the default.
        props.fighterProp!.camp = -1;
        props.fighterProp.assistPlayerId = long.MinValue;
        props.playerProp!.guildName = "nil";
        props.playerProp.nick = "战士";
        // Replaces the filled avatar by one with three fields, which lets the test check below
        // that wing stays absent after decoding.
        props.playerProp.avatar = new PAvatar { cloth = 10, head = 20, mainHand = 30 };
        props.itemProp!.dropOwners.Add(-5);

        var body = Wire.Encode(actor);
        var back = Wire.Decode<PActor>(body);

        // Equal bytes cover all fields that are written; the asserts after it name the ones most
        // likely to go wrong.
        Assert.Equal(body, Wire.Encode(back));
        Assert.Equal(1001u, back.uid);
        Assert.Equal(actor.pos!.x, back.pos!.x);
        Assert.Equal(-1, back.props!.fighterProp!.camp);
        Assert.True(back.props.fighterProp.campSpecified);
        Assert.Equal(long.MinValue, back.props.fighterProp.assistPlayerId);
        Assert.Equal("nil", back.props.playerProp!.guildName);
        Assert.True(back.props.playerProp.guildNameSpecified);
        Assert.Equal("战士", back.props.playerProp.nick);
        Assert.Equal(20, back.props.playerProp.avatar!.head);
        Assert.False(back.props.playerProp.avatar.wingSpecified);
        Assert.Equal(props.itemProp.dropOwners, back.props.itemProp!.dropOwners);
        Assert.Equal(props.collectProp!.collectOwners, back.props.collectProp!.collectOwners);
        // Compared as tuples of values, because the decoded buffs are new objects.
        Assert.Equal(actor.buffInfo!.buffs.Select(b => (b.buffId, b.endTime)), back.buffInfo!.buffs.Select(b => (b.buffId, b.endTime)));
        Assert.Equal(props.commonProp!.fruitIndex, back.props.commonProp!.fruitIndex);
    }

    [Fact]
    public void EnterViewRsp_with_several_actors_keeps_their_order()
    {
        var m = new EnterViewRsp();
        m.actors.Add(FullActor(7));
        // A level of 0 is assigned on purpose: it must arrive as present. The next actor has no
        // property set at all, which must arrive as null and not as an empty set.
        m.actors.Add(new PActor { uid = 8, pos = new PVector3 { x = 1 }, dir = new PVector3 { z = 1 }, des = new PVector3(), actorType = 3,
            props = new PActorPropSet { monsterProp = new PMonsterProp { monsterId = 30001, level = 0 } } });
        m.actors.Add(new PActor { uid = 9, pos = new PVector3(), dir = new PVector3(), des = new PVector3(), actorType = 7 });

        var body = Wire.Encode(m);
        var back = Wire.Decode<EnterViewRsp>(body);

        Assert.Equal(new uint[] { 7, 8, 9 }, back.actors.Select(a => a.uid));
        Assert.Equal(30001, back.actors[1].props!.monsterProp!.monsterId);
        Assert.True(back.actors[1].props!.monsterProp!.levelSpecified);
        Assert.Null(back.actors[2].props);
        Assert.Null(back.actors[2].buffInfo);
        Assert.Equal(body, Wire.Encode(back));
    }

    /// <summary>
    /// MemberData looks for the name on the test class itself, so the shared list needs this
    /// forwarding method.
    /// </summary>
    public static TheoryData<Type> AllMessageTypes() => PresenceTests.AllMessageTypes();

    [Theory]
    [MemberData(nameof(AllMessageTypes))]
    public void Every_message_round_trips_with_every_field_set(Type type)
    {
        var body = Wire.EncodeObject(Catalogue.Fill(type));
        // Decodes the same bytes twice; the first result is encoded only after the second decode,
        // so state shared between the two would show as a difference.
        var first = Wire.Decode(type, body);
        var second = Wire.Decode(type, body);
        Assert.Equal(body, Wire.EncodeObject(first));
        Assert.Equal(Wire.EncodeObject(first), Wire.EncodeObject(second));
        foreach (var p in Catalogue.PresenceFields(type))
            Assert.True((bool)type.GetProperty(p.Name + "Specified")!.GetValue(first)!, $"{type.Name}.{p.Name}");
    }
}
