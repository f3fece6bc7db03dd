using Corvel.Client.Tests.Script;
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

/// <summary>
/// Handlers that act on the connection from inside the dispatch: a script that sends, a script that disconnects and
/// connects again, a client handler that sends. Every message received keeps its place in the order, the budget holds,
/// the bodies go back to the pool, and what arrives on the new socket is dispatched after what was waiting.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class DispatchReentryTests : StaticsTestBase
{
    const int Plain = 700, LuaSends = 701, LuaReconnects = 702, ClientSends = 703, Echo = 801, ClientEcho = 802;

    // Made after the base's reset.
    readonly NetHarness h;
    readonly LuaTestKit kit;
    readonly List<string> order = new();

    public DispatchReentryTests()
    {
        h = new NetHarness();
        kit = new LuaTestKit();
        kit.Start("local NE = CS.Corvel.Core.NetworkEventManager.Instance\n" +
                  "local S = CS.Corvel.Core.StaticModuleFunc\n" +
                  "ran, notes = 0, ''\n" +
                  "local function note(id, body) ran = ran + 1 notes = notes .. id .. ':' .. string.byte(body, 1) .. ' ' end\n" +
                  "NE:RegisterLuaEventHandler(" + LuaSends + ", function(id, body)\n" +
                  "  note(id, body)\n" +
                  "  NE:PostNetworkEvent(" + Echo + ", body)\n" +
                  "end)\n" +
                  "NE:RegisterLuaEventHandler(" + LuaReconnects + ", function(id, body)\n" +
                  "  note(id, body)\n" +
                  "  S.DisConnect()\n" +
                  "  S.Connect('ws://peer/again', 0, false, function(ok) opened = tostring(ok) end)\n" +
                  "end)\n");
    }

    public override void Dispose()
    {
        kit.Dispose();
        base.Dispose();
    }

    void Record(int id, byte[] body)
    {
        // With the number of script handlers run so far: the client's handlers of a message run before the script's.
        order.Add(id + ":" + body[0] + " after " + kit.Global("ran"));
    }

    static byte[] Frame(int id, byte seed) => Hex.ServerFrame(id, 1, 1, Hex.Body(4, seed));

    [Fact]
    public void Handlers_that_send_disconnect_and_reconnect_keep_every_received_message_in_arrival_order()
    {
        h.ConnectOpen();
        var first = h.Socket;
        foreach (int id in new[] { Plain, LuaSends, LuaReconnects, ClientSends })
            h.Events.RegisterEventHandler(id, Record);
        h.Events.RegisterEventHandler(ClientSends, (id, body) => h.Net.SendMessageToServer(new PackageForSend(ClientEcho, body)));
        h.Dungeon = true; // a budget of 4 a frame
        long outBefore = ByteArrayPool.Created + ByteArrayPool.Reused - ByteArrayPool.Returned;
        int sentBefore = first.Sent.Count;

        first.Receive(Hex.Concat(Frame(Plain, 1), Frame(LuaSends, 2), Frame(ClientSends, 3), Frame(LuaReconnects, 4),
            Frame(Plain, 5), Frame(LuaSends, 6), Frame(Plain, 7)));
        h.Frame();

        // Four this frame; the script's disconnect and connect ran inside the fourth, after its client handler.
        Assert.Equal(new[] { "700:1 after 0", "701:2 after 0", "703:3 after 1", "702:4 after 1" }, order);
        Assert.Equal("701:2 702:4 ", kit.Global("notes"));
        // The script's echo left at once; the client's waited in the old socket's send queue, which closing drops.
        Assert.Equal(new[] { Echo }, first.SentIds.Skip(sentBefore));
        Assert.True(first.Closed);
        var second = h.Socket;
        Assert.NotSame(first, second);
        Assert.Equal("ws://peer/again", second.Address);
        Assert.Equal(3, h.Net.GetCacheMessageCount());

        // The new socket opens and delivers while the three older messages still wait: those go first.
        second.Open();
        second.Receive(Hex.Concat(Frame(ClientSends, 8), Frame(Plain, 9)));
        order.Clear();
        h.Frame();
        Assert.Equal("true", kit.Global("opened"));
        Assert.Equal(new[] { "700:5 after 2", "701:6 after 2", "700:7 after 3", "703:8 after 3" }, order);
        order.Clear();
        h.Frame();
        Assert.Equal(new[] { "700:9 after 3" }, order);
        Assert.Equal("701:2 702:4 701:6 ", kit.Global("notes"));
        Assert.Equal(0, h.Net.GetCacheMessageCount());
        h.Frame();
        // Both echoes sent from inside the dispatch left on the new socket, one a frame, in order.
        var echoes = second.Sent.Where(f => (f[4] << 8 | f[5]) != NetProto.HeartbeatReq).ToList();
        Assert.Equal(new[] { (Echo, (byte)6), (ClientEcho, (byte)8) }, echoes.Select(f => (f[4] << 8 | f[5], f[6])));

        // Every received body went back to the pool after its handlers; only the frames handed to the sockets stay out.
        int framesSent = first.Sent.Count - sentBefore + second.Sent.Count;
        Assert.Equal(outBefore + framesSent, ByteArrayPool.Created + ByteArrayPool.Reused - ByteArrayPool.Returned);
        Assert.Empty(kit.Errors);
    }
}
