extern alias corvel;
using System.Reflection;
using Corvel.Protocol.Tests.Support;
using corvel::Corvel.Core;
using corvel::CusProtobuf;

namespace Corvel.Protocol.Tests.Serializer;

/// <summary>
/// The view message's records travel a loop: decoded, dealt back to the instance library by the dealers, taken again
/// by the next decode. A record taken must read exactly as a new one would, and the loop must close for every type.
/// </summary>
[Collection(SerializerStatics.Name)]
public sealed class LibraryReuseTests : IDisposable
{
    public LibraryReuseTests()
    {
        ClassLibrary.Clear();
        ProtoFactory.Dispose();
    }

    public void Dispose()
    {
        ClassLibrary.Clear();
        ProtoFactory.Dispose();
    }

    private static EnterViewRsp Decode(byte[] body) => EnterViewRspCodec.Instance.Read(body);

    /// <summary>As the view handler ends: the actors' records to the library, the message to its pool.</summary>
    private static void GiveBack(EnterViewRsp m)
    {
        EnterViewRspDealer.OnRecycle(m);
        ProtoFactory.Recycle(m);
    }

    // Every field of every record set, and an unknown one in a fighter group, so a reused record has values to leak.
    private static byte[] Full()
    {
        var m = (EnterViewRsp)Catalogue.Fill(typeof(EnterViewRsp));
        m.actors.Add((PActor)Catalogue.Fill(typeof(PActor)));
        ProtoBuf.Extensible.AppendValue(m.actors[0].props!.fighterProp!, 99, 5);
        return Wire.Encode(m);
    }

    // Few fields, several at a value other than their absent one and others absent; one actor without properties.
    private static byte[] Sparse()
    {
        var m = new EnterViewRsp();
        m.actors.Add(new PActor
        {
            uid = 7, actorType = 1, pos = new PVector3 { x = 1 }, dir = new PVector3 { y = 2 }, des = new PVector3 { z = 3 },
            props = new PActorPropSet
            {
                fighterProp = new PFighterProp { hp = 5, camp = 0 },
                playerProp = new PPlayerProp { nick = "乙", avatar = new PAvatar { wing = 4 } },
            },
        });
        m.actors.Add(new PActor { uid = 8, actorType = 2, pos = new PVector3(), dir = new PVector3(), des = new PVector3() });
        m.actors.Add(new PActor
        {
            uid = 9, actorType = 3, pos = new PVector3(), dir = new PVector3(), des = new PVector3(),
            props = new PActorPropSet { custom = "", monsterProp = new PMonsterProp { monsterId = 11 } },
        });
        return Wire.Encode(m);
    }

    // The stock encoder writes an optional field only when present, so equal bytes mean equal values and presence.
    private static string Stock(EnterViewRsp m) => Wire.ToHex(Wire.Encode(m));

    private static List<object> Records(EnterViewRsp m)
    {
        var found = new List<object>();
        foreach (var a in m.actors)
        {
            found.AddRange(new object?[] { a.pos, a.dir, a.des, a.props, a.props?.fighterProp, a.props?.playerProp, a.props?.monsterProp,
                a.props?.playerProp?.avatar, a.props?.playerProp?.baseAvatar }.OfType<object>());
        }
        return found;
    }

    [Fact]
    public void A_message_decoded_into_records_given_back_reads_as_one_decoded_into_new_records()
    {
        var sparse = Sparse();
        string expected = Stock(Decode(sparse));
        ClassLibrary.Clear();

        var first = Decode(Full());
        var given = Records(first);
        GiveBack(first);
        var second = Decode(sparse);

        Assert.Equal(expected, Stock(second));
        // The records really were the ones given back, not new ones.
        var reused = Records(second);
        Assert.NotEmpty(reused);
        Assert.All(reused, r => Assert.Contains(r, given, ReferenceEqualityComparer.Instance));
        // Presence as a new record has it: absent fields read their absent values, and nothing unknown is kept.
        var fighter = second.actors[0].props!.fighterProp!;
        Assert.Equal((true, true, false, -1, false), (fighter.hpSpecified, fighter.campSpecified, fighter.escortIdSpecified, fighter.escortId, fighter.mpSpecified));
        Assert.Null(((ProtoBuf.IExtensible)fighter).GetExtensionObject(false));
        Assert.Equal(("乙", false, "nil"), (second.actors[0].props!.playerProp!.nick, second.actors[0].props!.playerProp!.guildNameSpecified, second.actors[0].props!.playerProp!.guildName));
        Assert.Null(second.actors[0].props!.playerProp!.baseAvatar);
        Assert.Null(second.actors[1].props);
        Assert.Equal((true, ""), (second.actors[2].props!.customSpecified, second.actors[2].props!.custom));
        Assert.Null(second.actors[2].props!.fighterProp);
    }

    [Fact]
    public void A_record_queued_with_values_left_in_it_is_cleared_when_a_decode_takes_it()
    {
        // A recycler that forgot to clear: the decode still starts from a record as new.
        var left = (PFighterProp)Catalogue.Fill(typeof(PFighterProp));
        ProtoBuf.Extensible.AppendValue(left, 99, 5);
        ClassLibrary.RecycleInstance(left);
        var m = Decode(Sparse());
        Assert.Same(left, m.actors[0].props!.fighterProp);
        Assert.Equal(Stock(m), Stock(Decode(Sparse())));
        Assert.False(left.mpSpecified);
        Assert.Equal(0UL, left.mp);
        Assert.Null(((ProtoBuf.IExtensible)left).GetExtensionObject(false));
    }

    private static readonly MethodInfo CountMethod = typeof(ClassLibrary).GetMethod(nameof(ClassLibrary.Count))!;

    private static int Queued(Type t) => (int)CountMethod.MakeGenericMethod(t).Invoke(null, null)!;

    [Fact]
    public void Every_record_the_dealers_give_back_is_taken_by_the_next_decode()
    {
        var body = Full();
        var first = Decode(body);
        GiveBack(first);
        // Found, not listed: a dealer that starts to queue another type fails here until the decode takes it too.
        var queued = Catalogue.MessageTypes.Where(t => Queued(t) > 0).ToList();
        Assert.Subset(queued.ToHashSet(), new HashSet<Type> { typeof(PVector3), typeof(PActorPropSet), typeof(PFighterProp), typeof(PPlayerProp), typeof(PMonsterProp), typeof(PAvatar) });

        var second = Decode(body);
        Assert.All(queued, t => Assert.True(Queued(t) == 0, t.Name + " waits in the library while the decode made new ones"));
        GiveBack(second);
        // The loop holds steady: as many wait again as one message gives.
        Assert.All(queued, t => Assert.True(Queued(t) > 0, t.Name));
    }
}
