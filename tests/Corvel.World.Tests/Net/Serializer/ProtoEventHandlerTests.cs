/*
 * Drives protobuf bodies through a registered ProtoEventHandler and checks that pooled messages
 * are returned on success, on a failed decode and when the handler throws. The constructor empties
 * ClassLibrary, touches the serializer so the pools exist, then hooks the log; Dispose unhooks it
 * before the base class cleans up. A test registers a handler, feeds a body through the harness
 * socket or straight into InvokeCallBack, compares the pool's count with the count taken
 * beforehand, and removes the handler again.
 */
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Net.Serializer;

[Collection(StaticsCollection.Name)]
public class ProtoEventHandlerTests : StaticsTestBase
{
    readonly NetHarness h;
    readonly List<string> errors = new();
    readonly LogHandler onLog;

    public ProtoEventHandlerTests()
    {
        h = new NetHarness();
        ClassLibrary.Clear();
        // The pools are registered by the serializer's first use.
        _ = ProtoBufSerializer.instance;
        // Plain logs and warnings are dropped, so an empty list means nothing worse was logged.
        onLog = (message, _, type) => { if (type != LogType.Log && type != LogType.Warning) errors.Add(message); };
        EngineLog.MessageReceived += onLog;
    }

    public override void Dispose()
    {
        EngineLog.MessageReceived -= onLog;
        base.Dispose();
    }

    [Fact]
    public void Messages_from_the_connection_arrive_as_pooled_instances_and_go_back()
    {
        h.ConnectOpen();
        var seen = new List<(StartMoveRsp m, uint uid, float x)>();
        // The callback copies uid and x out at once, because the instance is recycled after it
        // returns and may be refilled by the next message.
        var handler = new ProtoEventHandler<StartMoveRsp>(EProtocol.StartMoveRsp, m => seen.Add((m, m.uid, m.pos!.x)), StartMoveRspDealer.OnRecycle);
        handler.Register();
        var pool = (StartMoveRspPool)ProtoFactory.GetPool(typeof(StartMoveRsp))!;
        int idle = pool.Count;
        var body = ProtobufTool.PSerialize(new StartMoveRsp { uid = 3, pos = new PVector3 { x = 2 }, des = new PVector3() });
        h.Socket.Receive(Hex.ServerFrame((int)EProtocol.StartMoveRsp, 1, 1, body.ToArray()));
        h.Socket.Receive(Hex.ServerFrame((int)EProtocol.StartMoveRsp, 1, 1, body.ToArray()));
        h.Frame();
        Assert.Equal(2, seen.Count);
        Assert.Equal((3u, 2f), (seen[0].uid, seen[0].x));
        // The first message is recycled before the second is decoded, so both callbacks see one
        // instance.
        Assert.Same(seen[0].m, seen[1].m);
        // An empty pool ends with the one instance created here; a pool that had some ends where
        // it began, since one was taken and returned.
        Assert.Equal(Math.Max(idle, 1), pool.Count);
        // pos and des go back through OnRecycle. Two rather than four shows the second message
        // reused the first one's vectors, and the count is exact because the constructor cleared
        // the library.
        Assert.Equal(2, ClassLibrary.Count<PVector3>());
        Assert.Empty(errors);
        handler.Remove();
    }

    /// <summary>
    /// The first value names the damage and serves as the assertion message.
    /// </summary>
    public static TheoryData<string, string> BadBodies() => new()
    {
        { "cut short", "08 01 12 0F 0D 00 00" },
        { "length past the end", "08 01 12 7F 00" },
        { "garbage", "FF FF FF FF FF FF FF FF FF FF FF" },
        { "message field sent as a number", "08 01 10 01" },
        { "field number 0", "00 01" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public void A_body_that_does_not_decode_is_logged_with_its_id_and_loses_nothing(string why, string hex)
    {
        int calls = 0;
        var handler = new ProtoEventHandler<CastSkillRsp>(EProtocol.CastSkillRsp, _ => calls++);
        handler.Register();
        var pool = (CastSkillRspPool)ProtoFactory.GetPool(typeof(CastSkillRsp))!;
        // With one message surely in the pool, the decode can draw from it, so an instance lost on
        // failure would lower the count below idle.
        ProtoFactory.Recycle(new CastSkillRsp());
        int idle = pool.Count;
        var body = ByteArrayPool.Get(Hex.Bytes(hex).Length);
        Hex.Bytes(hex).CopyTo(body, 0);
        NetworkEventManager.Instance.InvokeCallBack((int)EProtocol.CastSkillRsp, body);
        Assert.True(calls == 0, why);
        Assert.Equal(idle, pool.Count);
        Assert.Contains(errors, e => e.Contains("id:" + (int)EProtocol.CastSkillRsp));
        handler.Remove();
    }

    [Fact]
    public void A_handler_that_throws_still_gives_the_message_back()
    {
        var handler = new ProtoEventHandler<PickUpRsp>(EProtocol.PickUpItemRsp, _ => throw new InvalidOperationException("boom"));
        handler.Register();
        var pool = (PickUpRspPool)ProtoFactory.GetPool(typeof(PickUpRsp))!;
        ProtoFactory.Recycle(new PickUpRsp());
        int idle = pool.Count;
        // This body decodes, so the handler is reached and its exception is the failure under
        // test.
        NetworkEventManager.Instance.InvokeCallBack((int)EProtocol.PickUpItemRsp, Hex.Bytes("10 05"));
        Assert.Equal(idle, pool.Count);
        Assert.Contains(errors, e => e.Contains("boom"));
        handler.Remove();
    }
}
