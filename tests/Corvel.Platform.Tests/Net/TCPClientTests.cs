/*
 * Runs TCPClient against a real listener on the loopback, both ways, and checks a refused
 * connection. Port 0 lets the system pick a free port. Received messages cross from the client's
 * event to the test through a blocking collection, with five seconds allowed for each.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

[Collection(StaticsCollection.Name)]
public class TCPClientTests
{
    [Fact]
    public async Task Frames_travel_both_ways_over_a_plain_socket()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var got = new BlockingCollection<(int id, byte[] body)>();
        var client = new TCPClient("127.0.0.1", port, true);
        // The body is copied inside the handler, so later checks do not depend on what becomes of
        // the client's buffer.
        client.messageReceived += (id, body) => got.Add((id, body.ToArray()));

        var accept = listener.AcceptSocketAsync();
        Assert.True(client.Connect());
        using var server = await accept;

        // A split message and a whole one, cut across two writes.
        var stream = Hex.Concat(Hex.ServerFrame(300, 2, 1, Hex.Body(5, 1)), Hex.ServerFrame(300, 2, 2, Hex.Body(3, 9)),
                                Hex.ServerFrame(301, 1, 1, Array.Empty<byte>()));
        await server.SendAsync(stream.AsMemory(0, 8));
        await server.SendAsync(stream.AsMemory(8));
        Assert.True(got.TryTake(out var a, 5000));
        Assert.True(got.TryTake(out var b, 5000));
        Assert.Equal(300, a.id);
        // Both parts of message 300 must come out as one body, in order, before 301.
        Assert.Equal(Hex.Concat(Hex.Body(5, 1), Hex.Body(3, 9)), a.body);
        Assert.Equal(301, b.id);

        var p = new PackageForSend(NetProto.WaitForStartReq);
        p.SetIndex(7);
        client.Send(p.GetBytesForSend());
        // A receive may return fewer bytes than asked for, so reading goes on until all six are
        // in.
        var buffer = new byte[6];
        int n = 0;
        while (n < 6) n += await server.ReceiveAsync(buffer.AsMemory(n));
        // Three big-endian pairs: 4 bytes follow, index 7, message id 33.
        Assert.Equal("00 04 00 07 00 21", Hex.Of(buffer));
        client.Close();
    }

    [Fact]
    public void A_refused_connect_reports_false()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The port is read before the stop; afterwards nobody listens there, so the connect is
        // refused.
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Assert.False(new TCPClient("127.0.0.1", port, true).Connect());
    }

    [Fact]
    public void KeyProto_knows_the_transfer_and_reconnect_replies()
    {
        var k = new KeyProto();
        Assert.True(k.IsKeyProto(32));
        Assert.True(k.IsKeyProto(12));
        Assert.False(k.IsKeyProto(506));
    }
}
