/*
 * Collects named objects and dependency names in memory, then lays them out as one little-endian
 * byte array: a fixed header, a manifest, then the objects' bytes back to back. The add methods
 * check their input and return the writer, so calls can be chained. ToArray builds the manifest
 * first, since the header holds its length and checksum, and changes no state, so more can be
 * added afterwards. WriteTo puts that array on disk.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvel.Engine;

/// <summary>
/// Writes bundles in the format <see cref="BundleReader"/> reads. Objects keep the order in which
/// they are added; the first one added is the main asset.
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(string Name, AssetKind Kind, string Class, byte[] Bytes)> objects = new();
    private readonly List<string> dependencies = new();

    public BundleWriter(string bundleName)
    {
        BundleName = bundleName ?? throw new ArgumentNullException(nameof(bundleName));
        CheckText(bundleName, nameof(bundleName));
    }

    public string BundleName { get; }
    public int Count => objects.Count;

    /// <summary>
    /// Throws once 65535 names are held, because the manifest stores their count in 16 bits.
    /// </summary>
    public BundleWriter AddDependency(string bundleName)
    {
        if (string.IsNullOrEmpty(bundleName)) throw new ArgumentException("empty dependency name", nameof(bundleName));
        CheckText(bundleName, nameof(bundleName));
        if (dependencies.Count == ushort.MaxValue) throw new InvalidOperationException("too many dependencies");
        dependencies.Add(bundleName);
        return this;
    }

    public BundleWriter Add(string name, AssetKind kind, ReadOnlySpan<byte> bytes, string className = "")
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("empty object name", nameof(name));
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind));
        if (kind == AssetKind.DataAsset && string.IsNullOrEmpty(className))
            throw new ArgumentException("a data asset needs its class", nameof(className));
        CheckText(name, nameof(name));
        CheckText(className ?? "", nameof(className));
        // The bytes are copied, so the caller may reuse its buffer after the call; a null class
        // name is kept as an empty string.
        objects.Add((name, kind, className ?? "", bytes.ToArray()));
        return this;
    }

    public BundleWriter AddText(string name, string text) => Add(name, AssetKind.Text, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The limit counts encoded bytes, not characters: "é" takes two.
    /// </summary>
    private static void CheckText(string s, string what)
    {
        if (Encoding.UTF8.GetByteCount(s) > BundleFormat.MaxStringBytes)
            throw new ArgumentException($"{what} is longer than {BundleFormat.MaxStringBytes} UTF-8 bytes");
    }

    public byte[] ToArray()
    {
        using var manifest = new MemoryStream();
        WriteString(manifest, BundleName);
        WriteU16(manifest, (ushort)dependencies.Count);
        foreach (var d in dependencies) WriteString(manifest, d);
        WriteU32(manifest, (uint)objects.Count);
        // Offsets count from the start of the data that follows the manifest, not from the start
        // of the bundle: objects of 10 and 5 bytes get offsets 0 and 10, and the final value, 15,
        // is the data length put in the header.
        long offset = 0;
        foreach (var o in objects)
        {
            WriteString(manifest, o.Name);
            WriteU16(manifest, (ushort)o.Kind);
            WriteString(manifest, o.Class);
            // An offset past 32 bits throws OverflowException here instead of wrapping.
            WriteU32(manifest, checked((uint)offset));
            WriteU32(manifest, (uint)o.Bytes.Length);
            WriteU32(manifest, Crc32.Compute(o.Bytes));
            offset += o.Bytes.Length;
        }
        long total = BundleFormat.HeaderSize + manifest.Length + offset;
        if (total > BundleFormat.MaxBundleBytes) throw new InvalidOperationException("bundle too large");

        var result = new byte[total];
        var span = result.AsSpan();
        BundleFormat.Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], BundleFormat.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)manifest.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)offset);
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, so it is cut to Length before the checksum and the copy.
        var m = manifest.GetBuffer().AsSpan(0, (int)manifest.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], Crc32.Compute(m));
        BinaryPrimitives.WriteUInt32LittleEndian(span[20..], 0);
        m.CopyTo(span[BundleFormat.HeaderSize..]);
        int p = BundleFormat.HeaderSize + m.Length;
        // Must run in the same order as the manifest loop, as the recorded offsets depend on it.
        foreach (var o in objects)
        {
            o.Bytes.CopyTo(span[p..]);
            p += o.Bytes.Length;
        }
        return result;
    }

    /// <summary>Writes the bundle to <paramref name="path"/> through a temporary file and one move.</summary>
    public void WriteTo(string path, ReadOnlySpan<byte> prefix = default)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(prefix);
            fs.Write(ToArray());
            fs.Flush(true);
        }
        File.Move(tmp, path, true);
    }

    private static void WriteU16(Stream s, ushort v)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteU32(Stream s, uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b);
    }

    /// <summary>
    /// Writes a 16-bit byte count, then the UTF-8 bytes with no terminator: "abc" takes five bytes,
    /// an empty string two.
    /// </summary>
    private static void WriteString(Stream s, string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v);
        WriteU16(s, (ushort)bytes.Length);
        s.Write(bytes);
    }
}
