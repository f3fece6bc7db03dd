/*
 * Turns the bytes of a bundle into a validated manifest, or into an error text that says which
 * check failed. Control runs from the fixed header, whose sizes must add up to the bundle's
 * length, to the manifest checksum and then to a field-by-field parse. The parse moves one shared
 * position forward through small read helpers that test the remaining length first. A caller
 * holding the whole image uses the public entry point, while one reading in parts calls the header
 * step first and passes its sizes and checksum to the manifest step. Payload bytes are not
 * examined here; each entry only carries its own checksum onward.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// Parses and checks a bundle image. Every size and offset read from the image is checked against
/// the bytes actually there before it is used; any failure gives an error text and no manifest.
/// </summary>
public static class BundleReader
{
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters, which TryString relies on to report bad text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// Reads the bundle that fills <paramref name="image"/> exactly. On success <paramref name="payloadStart"/>
    /// is the offset of the payload section within <paramref name="image"/>.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> image, out BundleManifest? manifest, out int payloadStart, out string error)
    {
        manifest = null;
        payloadStart = 0;
        if (!TryReadHeader(image, image.Length, out uint manifestSize, out uint payloadSize, out uint manifestCrc, out error)) return false;
        // The header check has proved that 24 + manifest size + payload size equals the image
        // length, an int, so these casts cannot overflow. A 100-byte manifest puts the payload at
        // 124. The value is set even if the manifest is then refused, so use it only on success.
        payloadStart = BundleFormat.HeaderSize + (int)manifestSize;
        return TryReadManifest(image.Slice(BundleFormat.HeaderSize, (int)manifestSize), manifestCrc, payloadSize, out manifest, out error);
    }

    /// <summary>
    /// Checks the fixed header at the start of <paramref name="header"/> against the bundle's length,
    /// <paramref name="available"/> bytes, so a bundle read in parts is refused exactly as a whole one is.
    /// </summary>
    internal static bool TryReadHeader(ReadOnlySpan<byte> header, long available, out uint manifestSize, out uint payloadSize, out uint manifestCrc, out string error)
    {
        manifestSize = payloadSize = manifestCrc = 0;
        if (header.Length < BundleFormat.HeaderSize)
        {
            error = $"truncated header ({header.Length} of {BundleFormat.HeaderSize} bytes)";
            return false;
        }
        if (!header[..4].SequenceEqual(BundleFormat.Magic))
        {
            error = "not a bundle (bad magic)";
            return false;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != BundleFormat.Version)
        {
            error = $"unsupported version {version}";
            return false;
        }
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(header[6..]);
        manifestSize = BinaryPrimitives.ReadUInt32LittleEndian(header[8..]);
        payloadSize = BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);
        manifestCrc = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
        uint reserved = BinaryPrimitives.ReadUInt32LittleEndian(header[20..]);
        if (flags != 0 || reserved != 0)
        {
            error = $"unknown flags {flags:X4} or reserved {reserved:X8}";
            return false;
        }
        // Summed as long because two 32-bit sizes could wrap around. With a manifest of 100 and a
        // payload of 1000 bytes, exactly 1124 must be available; one more or one less is refused.
        long expected = (long)BundleFormat.HeaderSize + manifestSize + payloadSize;
        if (expected != available)
        {
            error = expected > available
                ? $"truncated: header announces {expected} bytes, {available} present"
                : $"length mismatch: header announces {expected} bytes, {available} present";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Checks the manifest's CRC, then parses it; offsets are checked against <paramref name="payloadSize"/>.</summary>
    internal static bool TryReadManifest(ReadOnlySpan<byte> manifestBytes, uint manifestCrc, uint payloadSize, out BundleManifest? manifest, out string error)
    {
        manifest = null;
        // Checked before parsing, so damaged bytes are reported as a checksum mismatch and not as
        // some misleading field error.
        if (Crc32.Compute(manifestBytes) != manifestCrc)
        {
            error = "manifest checksum mismatch";
            return false;
        }
        return TryParseManifest(manifestBytes, payloadSize, out manifest, out error);
    }

    /// <summary>
    /// Reads, in order: bundle name, 16-bit dependency count, dependency names, 32-bit object
    /// count, then the objects. The bundle name may be empty, dependency and object names may not.
    /// </summary>
    private static bool TryParseManifest(ReadOnlySpan<byte> m, uint payloadSize, out BundleManifest? manifest, out string error)
    {
        manifest = null;
        int pos = 0;
        if (!TryString(m, ref pos, out string bundleName, out error)) return false;
        if (!TryU16(m, ref pos, out ushort depCount)) return Fail("dependency count", out error);
        var deps = new string[depCount];
        for (int i = 0; i < depCount; i++)
        {
            if (!TryString(m, ref pos, out deps[i], out error)) { error = $"dependency {i}: {error}"; return false; }
            if (deps[i].Length == 0) { error = $"dependency {i}: empty name"; return false; }
        }
        if (!TryU32(m, ref pos, out uint count)) return Fail("object count", out error);
        // Each entry takes at least 18 bytes; a count that cannot fit is corrupt, whatever follows.
        if (count > (uint)(m.Length - pos) / 18u)
        {
            error = $"object count {count} does not fit the manifest";
            return false;
        }
        // The 18 bytes are two text lengths and a kind at 2 each, plus offset, size and checksum
        // at 4 each. With 100 bytes left at most 5 objects pass, so the count cannot force a large
        // allocation.
        var entries = new BundleEntry[count];
        for (int i = 0; i < count; i++)
        {
            if (!TryString(m, ref pos, out string name, out error)) { error = $"object {i}: {error}"; return false; }
            if (name.Length == 0) { error = $"object {i}: empty name"; return false; }
            if (!TryU16(m, ref pos, out ushort kind)) return Fail($"object {name}: kind", out error);
            // Accepts the declared values, 1 to 15, whether or not a loader is registered for
            // them.
            if (!Enum.IsDefined((AssetKind)kind))
            {
                error = $"object {name}: unknown kind {kind}";
                return false;
            }
            if (!TryString(m, ref pos, out string cls, out error)) { error = $"object {name}: class: {error}"; return false; }
            if (!TryU32(m, ref pos, out uint off) || !TryU32(m, ref pos, out uint size) || !TryU32(m, ref pos, out uint crc))
                return Fail($"object {name}: location", out error);
            // Widened to 64 bits, since offset 4294967295 plus size 2 would wrap to 1 in 32 bits
            // and pass.
            if ((ulong)off + size > payloadSize)
            {
                error = $"object {name}: bytes {off}+{size} lie beyond the payload ({payloadSize} bytes)";
                return false;
            }
            if ((AssetKind)kind == AssetKind.DataAsset && cls.Length == 0)
            {
                error = $"object {name}: data asset without a class";
                return false;
            }
            entries[i] = new BundleEntry(name, (AssetKind)kind, cls, (int)off, (int)size, crc);
        }
        // Leftover bytes mean the counts and the contents disagree, so the manifest is refused
        // even though every field parsed.
        if (pos != m.Length)
        {
            error = $"manifest has {m.Length - pos} unread bytes";
            return false;
        }
        manifest = new BundleManifest(bundleName, deps, entries);
        error = "";
        return true;
    }

    /// <summary>
    /// Always returns false, so a failed number read can set its error and leave in one statement.
    /// </summary>
    private static bool Fail(string what, out string error)
    {
        error = $"manifest ends inside {what}";
        return false;
    }

    /// <summary>
    /// On failure the position stays put. Comparing the remaining length keeps the slice within
    /// bounds.
    /// </summary>
    private static bool TryU16(ReadOnlySpan<byte> m, ref int pos, out ushort v)
    {
        if (m.Length - pos < 2) { v = 0; return false; }
        v = BinaryPrimitives.ReadUInt16LittleEndian(m[pos..]);
        pos += 2;
        return true;
    }

    private static bool TryU32(ReadOnlySpan<byte> m, ref int pos, out uint v)
    {
        if (m.Length - pos < 4) { v = 0; return false; }
        v = BinaryPrimitives.ReadUInt32LittleEndian(m[pos..]);
        pos += 4;
        return true;
    }

    /// <summary>
    /// A text is a 16-bit byte count followed by that many UTF-8 bytes: "abc" takes 5 bytes, an
    /// empty text 2. Callers decide whether empty is allowed.
    /// </summary>
    private static bool TryString(ReadOnlySpan<byte> m, ref int pos, out string s, out string error)
    {
        s = "";
        if (!TryU16(m, ref pos, out ushort len)) { error = "manifest ends inside a text length"; return false; }
        if (m.Length - pos < len) { error = $"text of {len} bytes runs past the manifest"; return false; }
        try
        {
            s = StrictUtf8.GetString(m.Slice(pos, len));
        }
        catch (DecoderFallbackException)
        {
            error = "text is not UTF-8";
            return false;
        }
        pos += len;
        error = "";
        return true;
    }
}
