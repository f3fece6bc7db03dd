/*
 * Checks the exact bytes of client frames: length, sequence number, id, then body, each number two
 * bytes with the high byte first.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Net;

[Collection(StaticsCollection.Name)]
public class PackageForSendTests
{
    [Theory]
    // WaitForStartReq (33) without a body, sequence 7
    [InlineData(33, 7, "", "00 04 00 07 00 21")]
    [InlineData(505, 65535, "08 96 01", "00 07 FF FF 01 F9 08 96 01")]
    [InlineData(0x1234, 0, "AA", "00 05 00 00 12 34 AA")]
    public void Frame_bytes(int id, int seq, string body, string expected)
    {
        var p = new PackageForSend(id, body.Length == 0 ? null : Hex.Bytes(body));
        p.SetIndex((ushort)seq);
        Assert.Equal(expected, Hex.Of(p.GetBytesForSend()));
    }

    [Fact]
    public void Largest_body_fills_a_signed_16_bit_frame_and_one_more_byte_is_refused()
    {
        // The head takes 6 bytes, so 32761 + 6 = 32767, the largest signed 16-bit value; the
        // length field leaves out its own two bytes and reads 32765.
        var p = new PackageForSend(1, new byte[32761]);
        var frame = p.GetBytesForSend();
        Assert.Equal(32767, frame.Length);
        Assert.Equal(32765, frame[0] << 8 | frame[1]);

        var tooLong = new PackageForSend(1, new byte[32762]);
        Assert.Throws<ArgumentOutOfRangeException>(() => tooLong.GetBytesForSend());
    }
}
