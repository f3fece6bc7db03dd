namespace Corvel.Engine;

/// <summary>CRC-32 (IEEE 802.3, reflected, polynomial 0xEDB88320) as used by the bundle format.</summary>
public static class Crc32
{
    // The vectorised one (carry-less multiplies, 16 bytes a step and more): the built-in fonts' payloads (about
    // 5 MB each) are checked at start-up, where eight tables of 256 took 11 to 38 ms a font.
    public static uint Compute(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}
