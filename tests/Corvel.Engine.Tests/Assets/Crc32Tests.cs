/*
 * Compares Crc32.Compute with a slow reference on seeded random bytes of many lengths, and pins
 * its result for the digits 1 to 9 and for empty input.
 */
namespace Corvel.Engine.Tests.Assets;

/// <summary>The bundle checksum against the standard check value and a bit-at-a-time reference.</summary>
public sealed class Crc32Tests
{
    /// <summary>
    /// Works low bit first with the reflected polynomial. The register starts as all ones and is
    /// inverted at the end, so empty input gives 0.
    /// </summary>
    private static uint BitByBit(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void TheCheckValueOfTheDigitsIsTheStandardOne()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 7)]
    [InlineData(0, 8)]
    [InlineData(3, 9)]
    [InlineData(1, 15)]
    [InlineData(5, 16)]
    [InlineData(7, 17)]
    [InlineData(2, 1000)]
    [InlineData(0, 65537)]
    [InlineData(3, 63)]
    [InlineData(1, 64)]
    [InlineData(9, 129)]
    [InlineData(11, 1_048_583)]
    public void EveryLengthAndStartMatchesTheReference(int start, int length)
    {
        // Slicing at start shifts the span off the array's beginning, so unaligned input is
        // covered too.
        var bytes = new byte[start + length];
        new Random(length).NextBytes(bytes);
        var span = bytes.AsSpan(start, length);
        Assert.Equal(BitByBit(span), Crc32.Compute(span));
    }
}
