/*
 * Drives a loopback game peer over a raw client WebSocket and checks the exact bytes it answers
 * with and how it behaves when told to refuse, mute or drop. Each test starts its own server, so
 * handlers and sessions are not shared. Client frames go out through PeerFrames, while replies are
 * compared as hex, which pins the wire layout independently of the client's own decoder.
 */
using System.Net.WebSockets;
using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

/// <summary>The peer on its own, talked to with a bare WebSocket.</summary>
public class GamePeerTests
{
    static async Task<ClientWebSocket> Open(GamePeerServer server)
    {
        var ws = new ClientWebSocket();
        await ws.ConnectAsync(new Uri(server.Url), CancellationToken.None);
        return ws;
    }

    /// <summary>
    /// Appends each received chunk at offset n until EndOfMessage; the single ten-second timeout
    /// covers the whole message, not each chunk.
    /// </summary>
    static async Task<byte[]> ReceiveMessage(ClientWebSocket ws)
    {
        var buffer = new byte[300_000];
        int n = 0;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var r = await ws.ReceiveAsync(buffer.AsMemory(n), timeout.Token);
            n += r.Count;
            if (r.EndOfMessage) return buffer[..n];
        }
    }

    [Fact]
    public async Task Answers_a_heartbeat_with_its_echo_and_a_scripted_reply_split_and_packed()
    {
        await using var server = await GamePeerServer.StartAsync();
        server.Peer.On(1001, (s, m) => s.SendAsync(1002, new byte[10], maxPart: 4, packed: true));
        using var ws = await Open(server);

        // Two client frames in one WebSocket message.
        var two = PeerFrames.ClientFrame(0, 505, new byte[] { 8, 5 }).Concat(PeerFrames.ClientFrame(1, 1001, new byte[] { 1 })).ToArray();
        await ws.SendAsync(two, WebSocketMessageType.Binary, true, CancellationToken.None);

        // Length 6 is the 2-byte body plus 4, 01FA is id 506, then part 1 of 1 and the echoed
        // body.
        Assert.Equal("00060" + "1FA0101" + "0805", Convert.ToHexString(await ReceiveMessage(ws)));
        var packed = await ReceiveMessage(ws);
        // Ten bytes at four per part make parts of 4, 4 and 2, each with a 6-byte head: 28 bytes
        // in one WebSocket message.
        Assert.Equal(3 * 6 + 10, packed.Length);
        Assert.Equal("000803EA0301", Convert.ToHexString(packed, 0, 6));

        var got = await server.Peer.WaitForMessageAsync(1001);
        Assert.Equal(1, got.Sequence);
        Assert.Equal(new byte[] { 1 }, got.Body);
    }

    [Fact]
    public async Task Refuses_mutes_and_drops_on_command()
    {
        await using var server = await GamePeerServer.StartAsync();
        server.Peer.RefuseConnections = true;
        await Assert.ThrowsAnyAsync<WebSocketException>(() => Open(server));
        server.Peer.RefuseConnections = false;

        using var ws = await Open(server);
        server.Peer.Mute = true;
        await ws.SendAsync(PeerFrames.ClientFrame(0, 505, new byte[] { 8, 5 }), WebSocketMessageType.Binary, true, CancellationToken.None);
        // Waiting here proves the peer had read the heartbeat before the drop.
        await server.Peer.WaitForMessageAsync(505);

        server.Peer.DropAll();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            // A drop may surface as a close frame or as an exception; an answered heartbeat would
            // arrive as Binary and fail.
            var r = await ws.ReceiveAsync(new byte[64], timeout.Token);
            Assert.Equal(WebSocketMessageType.Close, r.MessageType);
        }
        catch (WebSocketException)
        {
        }
        Assert.NotEqual(WebSocketState.Open, ws.State);
        Assert.Single(server.Peer.Sessions); // muted: the heartbeat got no answer
    }
}
