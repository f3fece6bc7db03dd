/*
 * Pins the byte layout of game frames without a network: how a server message is split into parts,
 * and how the client frame reader rebuilds messages from a stream. Both directions use a 6-byte
 * head with big-endian fields, whose length counts the body plus the 4 head bytes after it.
 */
using Corvel.DevServer.GamePeer;

namespace Corvel.Tools.Tests.GamePeer;

public class PeerFramesTests
{
    /// <summary>
    /// An empty body still yields one frame. 65531 is the largest part, since 65531 + 4 fills the
    /// 16-bit length.
    /// </summary>
    [Theory]
    [InlineData(0, 100, new[] { 0 })]
    [InlineData(10, 4, new[] { 4, 4, 2 })]
    [InlineData(8, 4, new[] { 4, 4 })]
    [InlineData(65532, 65531, new[] { 65531, 1 })]
    public void A_message_is_split_into_numbered_parts(int bodyLength, int maxPart, int[] parts)
    {
        var body = Enumerable.Range(0, bodyLength).Select(i => (byte)i).ToArray();
        var frames = PeerFrames.ServerFrames(0x1234, body, maxPart);
        Assert.Equal(parts, frames.Select(f => f.Length - 6));
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            Assert.Equal(parts[i] + 4, f[0] << 8 | f[1]);
            Assert.Equal(0x1234, f[2] << 8 | f[3]);
            Assert.Equal(parts.Length, f[4]);
            Assert.Equal(i + 1, f[5]);
        }
        Assert.Equal(body, frames.SelectMany(f => f.Skip(6)).ToArray());
    }

    [Fact]
    public void Client_frames_are_read_across_any_cut()
    {
        var stream = PeerFrames.ClientFrame(7, 33, ReadOnlySpan<byte>.Empty)
            .Concat(PeerFrames.ClientFrame(8, 505, new byte[] { 8, 1 }))
            .Concat(PeerFrames.ClientFrame(9, 1003, new byte[300])).ToArray();
        // Length 4, sequence 7, id 33, no body.
        Assert.Equal("000400070021", Convert.ToHexString(stream, 0, 6));
        // Cuts run from 0 to the full length, so heads and bodies are both split and either feed
        // may be empty.
        for (int cut = 0; cut <= stream.Length; cut++)
        {
            var reader = new ClientFrameReader();
            var got = new List<PeerMessage>();
            reader.Feed(stream.AsSpan(0, cut), got);
            reader.Feed(stream.AsSpan(cut), got);
            Assert.Equal(new[] { (7, 33, 0), (8, 505, 2), (9, 1003, 300) }, got.Select(m => ((int)m.Sequence, m.Id, m.Body.Length)));
        }
    }

    [Fact]
    public void A_client_frame_shorter_than_its_head_stops_the_reader()
    {
        var reader = new ClientFrameReader();
        var got = new List<PeerMessage>();
        // The first length, 2, cannot cover sequence and id; the valid frame behind it must not be
        // delivered either.
        reader.Feed(Convert.FromHexString("000200070021" + "000400080021"), got);
        Assert.Empty(got);
        Assert.NotNull(reader.Error);
    }
}
