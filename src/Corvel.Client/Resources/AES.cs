namespace Corvel.Core;

/// <summary>The package encoding settings read by path building, loaders and tables.</summary>
public static class AES
{
    public static EncodePlatType PlatType { get; set; } = EncodePlatType.Local;

    public static EncodeServerRes ServerRes { get; set; } = EncodeServerRes.Local;

    public static bool NeedAES { get; set; } = true;
}
