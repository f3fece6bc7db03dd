namespace Corvel.Engine;

/// <summary>
/// The one definition of the bundle file layout (docs/bundle-format.md). All numbers little-endian.
/// </summary>
public static class BundleFormat
{
    /// <summary>"CVBN" at byte 0 of the bundle.</summary>
    public static ReadOnlySpan<byte> Magic => "CVBN"u8;

    public const ushort Version = 1;

    /// <summary>magic 4, version 2, flags 2, manifest size 4, payload size 4, manifest CRC 4, reserved 4.</summary>
    public const int HeaderSize = 24;

    /// <summary>Byte offset of a bundle inside a file that carries a prefix (the enciphered package layout).</summary>
    public const int PrefixedOffset = 16;

    /// <summary>Extension of bundle files in the content-server layout.</summary>
    public const string Extension = ".sorv3d";

    /// <summary>Longest name, class or dependency text, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = ushort.MaxValue;

    /// <summary>
    /// Upper bound on one bundle. Sizes come from the file and are checked against it, but this keeps
    /// a forged header from asking for a huge buffer before anything can be checked.
    /// </summary>
    public const long MaxBundleBytes = int.MaxValue - 64;
}
